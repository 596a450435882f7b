/*
 * Drives the rig's horizontal axis with an endless linear tween set up once at start, from the
 * axis value towards the Y of the custom direction.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>Orbits the camera rig round its target for ever (a look-around for scenery checks).</summary>
#pragma warning disable CA1707 // The scene data names it so.
public class CameraRotation_Test : BaseBehaviour
#pragma warning restore CA1707
{
    public CameraRig? _camera;

    public Vector3 _customDirection;

    public float _speed = 0.5f;

    protected override void OnStarted()
    {
        // Turns the rate into a duration, so 0.5 becomes 2.
        _speed = 1f / _speed;
        // Without a camera the getter yields 0 and the setter does nothing, so the tween still
        // runs.
        Tweens.To(this, static c => c._camera?.HorizontalAxis ?? 0f, static (c, v) =>
            {
                if (c._camera is not null)
                {
                    c._camera.HorizontalAxis = v;
                }
            }, _customDirection.Y, _speed)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
