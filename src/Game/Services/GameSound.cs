using Skyswing.Engine.Audio;

namespace Skyswing.Game.Services;

/// <summary>One entry of the sound table: a kind and the clip it plays (none: the kind is silent).</summary>
public sealed class GameSound
{
    public GameSoundType Type;

    public AudioClip? Clip;

    public GameSound()
    {
    }

    public GameSound(GameSoundType type, AudioClip? clip)
    {
        Type = type;
        Clip = clip;
    }
}
