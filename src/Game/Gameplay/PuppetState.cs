namespace Skyswing.Game.Gameplay;

/// <summary>Whether the animation drives the figure (alive) or the ragdoll has taken over (dead).</summary>
public enum PuppetState
{
    Alive = 0,
    Dead = 1,
}
