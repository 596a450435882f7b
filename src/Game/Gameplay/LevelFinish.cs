using Skyswing.Engine.Physics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The finish trigger: the first collider that enters it ends the level, once per spawned level.</summary>
public class LevelFinish : BaseBehaviour, ITriggerEnterHandler
{
    public event Action? OnTrigger;

    public void OnTriggerEnter(Collider own, Collider other)
    {
        OnTrigger?.Invoke();
        transform.SetActive(false);
    }
}
