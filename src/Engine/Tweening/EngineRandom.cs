using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// The engine's random generator, and where the engine's own random streams come from: particle systems
/// without a fixed seed, shake feedbacks and shake tweens. Every stream is derived from <see cref="Seed"/> and from the order in which the streams are
/// made, and all of it starts over with the session, so that the same scene built the same way plays the
/// same way, and a whole run repeats exactly given the same seed.
/// </summary>
public static class EngineRandom
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    // Apart from the numbers the stream seeds are made of, so the general draws do not echo a stream.
    private const int GeneralSalt = 0x5EED;

    private static ref int _seed => ref S.Seed;
    private static ref int _streams => ref S.Streams;
    private static ref System.Random _general => ref S.General;

    /// <summary>
    /// The seed of the run (0 unless set). Setting it starts the streams over, so set it before the scene is
    /// built; a stream made before keeps what it drew from the old seed.
    /// </summary>
    public static int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            Restart();
        }
    }

    /// <summary>A uniform number between <paramref name="min"/> and <paramref name="max"/> from the engine's general generator.</summary>
    public static float Range(float min, float max) => min + ((max - min) * _general.NextSingle());

    /// <summary>The seed of the next stream; streams of one seed are told apart by their order.</summary>
    internal static int NextStreamSeed() => unchecked((_seed * 1_000_003) + ++_streams);

    private static void Restart()
    {
        _streams = 0;
        _general = new System.Random(unchecked(_seed ^ GeneralSalt));
        TweenRunner.Reseed();
    }

    private sealed class State
    {
        public int Seed;
        public int Streams;
        public System.Random General = new(GeneralSalt);
    }
}
