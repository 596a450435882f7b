namespace Skyswing.Tests.Window;

/// <summary>
/// The tests that open the game's window on the one virtual display and drive it with real input: a
/// pointer and a keyboard focus are the display's, so these run alone, while every other test of the
/// assembly runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
