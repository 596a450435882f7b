using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>A perspective camera looking along its node's forward axis (+z), up along its node's +y.</summary>
public sealed class Camera : Component
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static List<Camera> _running => S.Running;

    /// <summary>The camera the scene is drawn through: the first one enabled that is still running.</summary>
    public static Camera? Main => _running.Count > 0 ? _running[0] : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 600f;

    /// <summary>
    /// Where <paramref name="world"/> shows on a screen of <paramref name="width"/> × <paramref name="height"/>
    /// pixels: x and y in pixels from the lower-left corner, z the distance in front of the camera along its
    /// view (zero or less: behind it, and x and y mean nothing). The same view and lens the scene is drawn with.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        Node eye = Node;
        Vector3 position = eye.Position;
        Vector3 forward = eye.Forward;
        float depth = Vector3.Dot(world - position, forward);
        if (depth <= 1e-4f || width <= 0 || height <= 0)
        {
            return new Vector3(0f, 0f, depth);
        }

        // The drawn view is mirrored in x, so that +x of the world shows on the right when looking along +z.
        Matrix4x4 view = Matrix4x4.CreateLookAt(position, position + forward, eye.Up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        Vector3 v = Vector3.Transform(world, view);
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = width / (float)height;
        float ndcX = f / aspect * v.X / -v.Z;
        float ndcY = f * v.Y / -v.Z;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, depth);
    }

    /// <summary>How what passes close to the lens fades out while it is drawn; off unless set.</summary>
    public NearFade NearFade { get; set; }

    protected override void OnEnabled() => _running.Add(this);

    protected override void OnDisabled() => _running.Remove(this);

    private sealed class State
    {
        public List<Camera> Running = [];
    }
}
