namespace Skyswing.Game.Gameplay;

public enum PuppetState
{
    Alive = 0,
    Dead = 1,
}
