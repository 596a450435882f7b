using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Models;

namespace Skyswing.Game.Gameplay;

/// <summary>A hook point: a marker the player sees and a spring joint that takes the figure's body while the rope holds.</summary>
public class JumpPoint : BaseView
{
    /// <summary>How long the marker's answer to a press lasts.</summary>
    public const float PulseSeconds = 0.25f;

    /// <summary>How much larger the marker shows on the frame of the press, shrinking back from there.</summary>
    public const float PulseScale = 1.6f;

    public Node? PointVisual;

    public SpringJoint? Joint;

    private float _pulse;
    private Vector3 _restScale;
    private bool _hasRestScale;

    /// <summary>Whether the marker is still answering a press.</summary>
    public bool IsPulsing => _pulse > 0f;

    /// <summary>
    /// The marker answers a press on the frame it arrives, before the throw that waits for the hold: it
    /// shows <see cref="PulseScale"/> times larger at once and shrinks back over <see cref="PulseSeconds"/>.
    /// </summary>
    public void Pulse()
    {
        if (PointVisual is null)
        {
            return;
        }

        if (!_hasRestScale)
        {
            _restScale = PointVisual.LocalScale;
            _hasRestScale = true;
        }

        _pulse = PulseSeconds;
        ApplyPulse();
    }

    public void UpdatePulse(float deltaTime)
    {
        if (_pulse <= 0f)
        {
            return;
        }

        _pulse = MathF.Max(0f, _pulse - deltaTime);
        ApplyPulse();
    }

    public void Show() => PointVisual?.SetActive(true);

    public void Hide() => PointVisual?.SetActive(false);

    public void LookAt(Vector3 position) => PointVisual?.LookAt(position);

    private void ApplyPulse()
    {
        if (PointVisual is not null)
        {
            PointVisual.LocalScale = _restScale * (1f + ((PulseScale - 1f) * (_pulse / PulseSeconds)));
        }
    }
}
