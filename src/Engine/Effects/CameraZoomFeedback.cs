using Skyswing.Engine.Animation;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Zooms a camera's field of view to a value and back: eased over <see cref="ZoomInDuration"/>, held for
/// <see cref="HoldDuration"/>, eased back to the resting field of view over <see cref="ZoomOutDuration"/>.
/// </summary>
/// <remarks>
/// The lens is the <see cref="Rig"/>'s, else the <see cref="Camera"/>'s, else the main camera's (through
/// the rig above it, if there is one). The resting field of view is taken when a zoom starts from rest and
/// kept until a zoom ends there again, so a zoom that starts while another is under way eases from where
/// the lens is and still comes back to the same rest. Stopping leaves the lens where it is; the next play
/// eases on from there, and <see cref="Restore"/> puts it back at once. <see cref="FieldOfView"/> may be
/// changed between plays; a zoom under way keeps the value it started with.
/// </remarks>
public sealed class CameraZoomFeedback : Feedback
{
    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;

    [NotCopied] private bool _engaged;
    [NotCopied] private CameraRig? _targetRig;
    [NotCopied] private Camera? _targetCamera;
    [NotCopied] private float _rest;
    [NotCopied] private float _from;
    [NotCopied] private float _to;

    /// <summary>The zoom's value: degrees added to the rest (<see cref="CameraZoomMode.Additive"/>) or the field of view to reach.</summary>
    public float FieldOfView { get; set; } = 20f;

    public CameraZoomMode Mode { get; set; } = CameraZoomMode.Additive;

    public float ZoomInDuration { get; set; } = 0.2f;

    public float HoldDuration { get; set; } = 0.3f;

    public float ZoomOutDuration { get; set; } = 0.5f;

    /// <summary>Eases both halves (0 to 1 in, 0 to 1 out); null eases with smoothstep.</summary>
    public AnimationCurve? Curve { get; set; }

    public CameraRig? Rig { get; set; }

    public Camera? Camera { get; set; }

    public override float TotalDuration => ZoomInDuration + HoldDuration + ZoomOutDuration;

    /// <summary>Whether the lens is away from its rest because of this zoom.</summary>
    public bool IsEngaged => _engaged;

    /// <summary>Ends any zoom and puts the lens back at its resting field of view now.</summary>
    public void Restore()
    {
        Stop();
        if (_engaged)
        {
            Write(_rest);
            _engaged = false;
        }
    }

    protected override void OnBegin()
    {
        ResolveTarget(out CameraRig? rig, out Camera? camera);
        if (_engaged && (rig != _targetRig || camera != _targetCamera))
        {
            // Another lens now: give the old one its rest back before taking this one.
            Write(_rest);
            _engaged = false;
        }

        _targetRig = rig;
        _targetCamera = camera;
        float now = Read();
        if (!_engaged)
        {
            _rest = now;
            _engaged = true;
        }

        _from = now;
        _to = Math.Clamp(Mode == CameraZoomMode.Set ? FieldOfView : _rest + FieldOfView, MinFieldOfView, MaxFieldOfView);
    }

    protected override void OnUpdate(float time)
    {
        float value;
        if (time < ZoomInDuration)
        {
            value = Blend(_from, _to, time / ZoomInDuration);
        }
        else if (time < ZoomInDuration + HoldDuration)
        {
            value = _to;
        }
        else
        {
            value = Blend(_to, _rest, ZoomOutDuration > 0f ? (time - ZoomInDuration - HoldDuration) / ZoomOutDuration : 1f);
        }

        Write(value);
    }

    protected override void OnFinished()
    {
        Write(_rest);
        _engaged = false;
    }

    protected override void OnStopped()
    {
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Restore();
    }

    private float Blend(float from, float to, float progress)
    {
        float t = Math.Clamp(progress, 0f, 1f);
        float eased = Curve is null ? t * t * (3f - (2f * t)) : Curve.Evaluate(t);
        return from + ((to - from) * eased);
    }

    private void ResolveTarget(out CameraRig? rig, out Camera? camera)
    {
        rig = Rig;
        camera = rig is null ? Camera : null;
        if (rig is null && camera is null && Rendering.Camera.Main is Camera main)
        {
            rig = main.Node.GetComponentInParent<CameraRig>();
            camera = rig is null ? main : null;
        }
    }

    private float Read()
    {
        if (_targetRig is not null)
        {
            return _targetRig.FieldOfView;
        }

        return _targetCamera?.FieldOfView ?? 60f;
    }

    private void Write(float value)
    {
        if (_targetRig is not null)
        {
            _targetRig.FieldOfView = value;
        }
        else if (_targetCamera is not null)
        {
            _targetCamera.FieldOfView = value;
        }
    }
}
