namespace Skyswing.Scenes;

/// <summary>
/// A scene for looking at one part of the engine: built into the empty running scene, it runs by its own
/// components. The same scene opens in the window (<c>skyswing --scene NAME</c>) and runs headless in tests.
/// </summary>
public interface IVisualScene
{
    /// <summary>The name given after <c>--scene</c>.</summary>
    string Name { get; }

    /// <summary>Builds the scene's nodes into the running scene.</summary>
    void Build();
}
