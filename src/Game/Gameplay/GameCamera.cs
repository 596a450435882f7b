/*
 * Steers the camera rig towards scene nodes for the game model, which reaches it through the
 * static Instance that OnCreated publishes. Until VirtualCamera is assigned, Follow and LookAt
 * drop their target without remembering it.
 */
using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The scene's camera rig as the game sees it: what it follows and what it looks at.</summary>
public class GameCamera : BaseBehaviour
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private CameraRig? _virtualCamera;

    public static GameCamera? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public static Camera? SceneCam
    {
        get => S.SceneCam;
        private set => S.SceneCam = value;
    }

    public CameraRig? VirtualCamera { get => _virtualCamera; set => _virtualCamera = value; }

    public void Init()
    {
    }

    public void Follow(Node? target, bool lookAt)
    {
        if (_virtualCamera is null)
        {
            return;
        }

        _virtualCamera.Follow = target;
        // With false the rig keeps its earlier look target: Follow(null, true) on level completion
        // clears both targets, and Follow(view, false) at the next spawn sets only the followed
        // one.
        if (lookAt)
        {
            _virtualCamera.LookAt = target;
        }
    }

    public void LookAt(Node? target)
    {
        if (_virtualCamera is not null)
        {
            _virtualCamera.LookAt = target;
        }
    }

    protected override void OnCreated()
    {
        // The camera created last wins, replacing both shared values; nothing in this class clears
        // them.
        Instance = this;
        SceneCam = Node.GetComponentInChildren<Camera>(includeInactive: true);
    }

    private sealed class State
    {
        public GameCamera? Instance;
        public Camera? SceneCam;
    }
}
