namespace Skyswing.SoundMaker;

/// <summary>
/// A few oscillators, envelopes and a noise source, enough for the game's interface sounds and its music
/// loop. Everything is a pure function of its arguments and of seeded noise, so the files come out the
/// same on every run.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    private uint _noise;

    public Synth(uint seed)
    {
        _noise = seed == 0 ? 1u : seed;
    }

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>The frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>A triangle in [-1, 1] at <paramref name="phase"/> cycles.</summary>
    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    /// <summary>A softened square: its first three odd harmonics.</summary>
    public static float SoftSquare(float phase)
        => (Sine(phase) + (Sine(3f * phase) / 3f) + (Sine(5f * phase) / 5f)) * 0.8f;

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls away exponentially with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>, and fades its first and last few milliseconds.</summary>
    public static float[] Finish(float[] samples, float peak, float fadeSeconds = 0.004f)
    {
        float loudest = 0f;
        foreach (float sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        float gain = loudest > 0f ? peak / loudest : 0f;
        int fade = Math.Min((int)(fadeSeconds * SampleRate), samples.Length / 2);
        for (int i = 0; i < samples.Length; i++)
        {
            float edge = 1f;
            if (fade > 0 && i < fade)
            {
                edge = (float)i / fade;
            }
            else if (fade > 0 && i >= samples.Length - fade)
            {
                edge = (float)(samples.Length - 1 - i) / fade;
            }

            samples[i] *= gain * edge;
        }

        return samples;
    }

    /// <summary>Adds a note: <paramref name="wave"/> at <paramref name="frequency"/> from <paramref name="start"/> seconds, shaped by a pluck envelope.</summary>
    public static void AddNote(float[] into, Func<float, float> wave, float frequency, float start, float length, float volume, float attack, float decay)
    {
        int from = (int)(start * SampleRate);
        int to = Math.Min(into.Length, (int)((start + length) * SampleRate));
        int release = Math.Max(1, (int)(0.01f * SampleRate));
        for (int i = Math.Max(0, from); i < to; i++)
        {
            float t = (float)(i - from) / SampleRate;
            float tail = Math.Min(1f, (float)(to - i) / release);
            into[i] += wave(frequency * t) * Pluck(t, attack, decay) * volume * tail;
        }
    }

    /// <summary>White noise in [-1, 1] (xorshift32).</summary>
    public float Noise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return ((x >> 8) * (2f / 16777216f)) - 1f;
    }
}
