using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>
/// A hook point that gives way: a set time after the rope takes hold of it, it drops and the rope lets go.
/// It holds once per attempt; it is whole again when the level starts afresh.
/// </summary>
public sealed class LevelCrumblingPoint
{
    /// <summary>Where the point is, [x, y, z].</summary>
    [JsonPropertyName("at")]
    public float[] At { get; set; } = [];

    /// <summary>Seconds the point holds the rope before it gives way.</summary>
    [JsonPropertyName("after")]
    public float After { get; set; }
}
