using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The scene's camera rig as the game sees it: what it follows and what it looks at.</summary>
public class GameCamera : BaseBehaviour
{
    private CameraRig? _virtualCamera;

    public static GameCamera? Instance { get; private set; }

    public static Camera? SceneCam { get; private set; }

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
        Instance = this;
        SceneCam = Node.GetComponentInChildren<Camera>(includeInactive: true);
        Engine.Hosting.EngineState.AddResetHook(static () =>
        {
            Instance = null;
            SceneCam = null;
        });
    }
}
