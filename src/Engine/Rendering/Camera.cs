using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>A perspective camera looking along its node's forward axis (+z), up along its node's +y.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> _running = [];

    /// <summary>The camera the scene is drawn through: the first one enabled that is still running.</summary>
    public static Camera? Main => _running.Count > 0 ? _running[0] : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    /// <summary>How what passes close to the lens fades out while it is drawn; off unless set.</summary>
    public NearFade NearFade { get; set; }

    internal static void ResetAll() => _running.Clear();

    protected override void OnEnabled() => _running.Add(this);

    protected override void OnDisabled() => _running.Remove(this);
}
