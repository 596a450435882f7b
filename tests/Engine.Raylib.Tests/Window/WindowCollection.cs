namespace Skyswing.Engine.Raylib.Tests.Window;

/// <summary>
/// The tests that share the one window, and the sound tests: raylib holds one window and one mixer per
/// process, so these run alone, while every other test of the assembly runs side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
