namespace Skyswing.Game.Screens;

/// <summary>
/// Haptics on a machine that has none: the requests are counted, in order of the last one, and nothing
/// else happens. Tests read the counts.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public int LightImpacts { get; private set; }

    public int MediumImpacts { get; private set; }

    /// <summary>The last request: "light", "medium", or empty before the first.</summary>
    public string Last { get; private set; } = string.Empty;

    public void LightImpact()
    {
        LightImpacts++;
        Last = "light";
    }

    public void MediumImpact()
    {
        MediumImpacts++;
        Last = "medium";
    }
}
