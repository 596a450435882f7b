namespace Skyswing.Game.Services;

/// <summary>A window that opens with a sound of its own in place of the plain opening one.</summary>
public interface IOpeningSound
{
    GameSoundType OpeningSound { get; }
}
