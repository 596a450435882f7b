/*
 * Wraps one particle system so that callers can place and play it without checking whether it is
 * set: with no system, playing and stopping do nothing. The owner is only stored here for others
 * to read.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The root of an effect template: one particle system of one kind, played where it is asked.</summary>
public class BaseGameEffect : BaseBehaviour
{
    private GameEffectType _type;

    private ParticleSystem? _vfx;

    public GameEffectType Type { get => _type; set => _type = value; }

    public ParticleSystem? Vfx { get => _vfx; set => _vfx = value; }

    public Node? OwnerTransform { get; private set; }

    public BaseModel? OwnerModel { get; private set; }

    public bool IsPlaying => _vfx is { IsPlaying: true };

    public virtual void Play() => _vfx?.Play();

    public virtual void Play(Vector3 position)
    {
        if (_vfx is null)
        {
            return;
        }

        // The node moves before the system starts, so that the effect begins at the new place.
        transform.Position = position;
        _vfx.Play();
    }

    /// <summary>
    /// The position is an anchored one and applies only to a node with a RectTransform; any other
    /// node plays where it already is.
    /// </summary>
    public virtual void Play(Vector2 position)
    {
        if (_vfx is null)
        {
            return;
        }

        if (transform.GetComponent<Engine.Ui.RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = position;
        }

        _vfx.Play();
    }

    public virtual void Stop() => _vfx?.Stop();

    public virtual void Hide() => _vfx?.Stop();

    public void SetOwner(Node? owner, BaseModel? model)
    {
        OwnerTransform = owner;
        OwnerModel = model;
    }
}
