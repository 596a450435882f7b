using Skyswing.Engine.Physics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>
/// A body part's trigger that reports what enters it to one listener. Subclasses decide what counts as a
/// hit and which part they are, and report it through <see cref="ReportHit"/>.
/// </summary>
public abstract class HitCollider : BaseBehaviour, ITriggerEnterHandler
{
    private IHitListener? _listener;

    public virtual void AddListener(IHitListener? listener) => _listener = listener;

    public abstract void OnTriggerEnter(Collider own, Collider other);

    /// <summary>Hands the hit to the listener; a part nobody listens to drops it.</summary>
    protected void ReportHit(HitArgs args) => _listener?.HandleCollision(args);
}
