using System.Numerics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>Base of scene objects that others can aim at and hurt; subclasses fill in where and how.</summary>
public class BaseDamageableTarget : BaseBehaviour, IDamageableTarget
{
    private bool _availableTarget = true;

    public event Action<ITarget>? OnRemove;

    public bool IsAvailable
    {
        get => _availableTarget;
        protected set => _availableTarget = value;
    }

    public TargetGroup TargetGroup { get; protected set; }

    public Vector3 Position { get; protected set; }

    public IDamageable? Damageable { get; protected set; }

    /// <summary>A plain target aims at nobody; units that fight back override this.</summary>
    public virtual void SetTarget(IDamageableTarget? target)
    {
    }

    /// <summary>Tells those aiming at this target that it is gone; an event cannot be raised from subclasses directly.</summary>
    protected void RaiseRemove() => OnRemove?.Invoke(this);
}
