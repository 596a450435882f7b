namespace Skyswing.SoundMaker;

/// <summary>The game's sounds, each a short piece of synthesis.</summary>
internal static class Sounds
{
    /// <summary>A short tick for buttons: a burst of noise over a quickly dying 2 kHz tone.</summary>
    public static float[] Click()
    {
        var synth = new Synth(11);
        float[] samples = Synth.Buffer(0.04f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            samples[i] = ((Synth.Sine(2000f * t) * 0.7f) + (synth.Noise() * 0.3f)) * MathF.Exp(-t / 0.006f);
        }

        return Synth.Finish(samples, 0.6f, 0.001f);
    }

    /// <summary>The pickup chime: two rising notes, B5 then E6.</summary>
    public static float[] Coin()
    {
        float[] samples = Synth.Buffer(0.4f);
        Synth.AddNote(samples, Synth.SoftSquare, Synth.Note(14), 0f, 0.08f, 0.8f, 0.002f, 0.05f);
        Synth.AddNote(samples, Synth.SoftSquare, Synth.Note(19), 0.07f, 0.33f, 1f, 0.002f, 0.09f);
        return Synth.Finish(samples, 0.5f);
    }

    /// <summary>A star filling on the completion window: a bright two-note chime, a fifth up, with a soft shimmer above.</summary>
    public static float[] Star()
    {
        float[] samples = Synth.Buffer(0.5f);
        Synth.AddNote(samples, Synth.Triangle, Synth.Note(15), 0f, 0.12f, 0.8f, 0.002f, 0.08f);
        Synth.AddNote(samples, Synth.Triangle, Synth.Note(22), 0.08f, 0.4f, 1f, 0.002f, 0.25f);
        Synth.AddNote(samples, Synth.Sine, Synth.Note(34), 0.08f, 0.35f, 0.25f, 0.01f, 0.2f);
        return Synth.Finish(samples, 0.45f);
    }

    /// <summary>The boost pickup: noise through a low-pass whose corner sweeps up, under a rising tone, swelling and fading.</summary>
    public static float[] Boost()
    {
        var synth = new Synth(23);
        float[] samples = Synth.Buffer(0.45f);
        float low = 0f;
        float lower = 0f;
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float progress = (float)i / samples.Length;
            float corner = 300f + (3700f * progress);
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Synth.SampleRate);
            low += (synth.Noise() - low) * k;
            lower += (low - lower) * k;
            phase += (Synth.Note(-5) * MathF.Pow(2f, progress * 1.5f)) / Synth.SampleRate;
            float swell = MathF.Pow(MathF.Sin(progress * MathF.PI), 1.5f);
            samples[i] = (lower + (Synth.Triangle(phase) * 0.25f)) * swell;
        }

        return Synth.Finish(samples, 0.6f);
    }

    /// <summary>A window opening: a quick upward glide, soft and short.</summary>
    public static float[] Open() => Glide(0.14f, Synth.Note(3), Synth.Note(10), 0.45f);

    /// <summary>A window closing: the same glide downwards.</summary>
    public static float[] Close() => Glide(0.14f, Synth.Note(10), Synth.Note(3), 0.4f);

    /// <summary>The stun: a wobbling low buzz, a bonk that rings and shakes.</summary>
    public static float[] Stun()
    {
        float[] samples = Synth.Buffer(0.5f);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float frequency = Synth.Note(-17) * (1f + (0.06f * Synth.Sine(14f * t)));
            phase += frequency / Synth.SampleRate;
            samples[i] = Synth.SoftSquare(phase) * Synth.Pluck(t, 0.003f, 0.16f);
        }

        return Synth.Finish(samples, 0.6f);
    }

    /// <summary>The crash: a thump of low-passed noise over a falling tone.</summary>
    public static float[] Death()
    {
        var synth = new Synth(41);
        float[] samples = Synth.Buffer(0.6f);
        float low = 0f;
        float phase = 0f;
        float k = 1f - MathF.Exp(-MathF.Tau * 900f / Synth.SampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            low += (synth.Noise() - low) * k;
            phase += (Synth.Note(-24) * MathF.Pow(2f, -t * 3f)) / Synth.SampleRate;
            samples[i] = ((low * 1.6f * Synth.Pluck(t, 0.002f, 0.08f)) + (Synth.Sine(phase) * Synth.Pluck(t, 0.004f, 0.2f))) * 0.8f;
        }

        return Synth.Finish(samples, 0.7f);
    }

    /// <summary>The level-complete jingle: C5 E5 G5 C6 up, then a held C major chord.</summary>
    public static float[] Win()
    {
        float[] samples = Synth.Buffer(1.4f);
        int[] climb = [3, 7, 10, 15];
        for (int i = 0; i < climb.Length; i++)
        {
            Synth.AddNote(samples, Synth.Triangle, Synth.Note(climb[i]), i * 0.12f, 0.2f, 0.8f, 0.004f, 0.12f);
        }

        foreach (int note in (int[])[15, 19, 22])
        {
            Synth.AddNote(samples, Synth.Triangle, Synth.Note(note), 0.48f, 0.92f, 0.5f, 0.01f, 0.35f);
            Synth.AddNote(samples, Synth.Sine, Synth.Note(note + 12), 0.48f, 0.92f, 0.15f, 0.01f, 0.25f);
        }

        return Synth.Finish(samples, 0.7f);
    }

    /// <summary>The failure sound: three falling notes and a sagging last one.</summary>
    public static float[] Fail()
    {
        float[] samples = Synth.Buffer(1f);
        int[] fall = [-2, -5, -9];
        for (int i = 0; i < fall.Length; i++)
        {
            Synth.AddNote(samples, Synth.SoftSquare, Synth.Note(fall[i]), i * 0.16f, 0.2f, 0.7f, 0.004f, 0.1f);
        }

        // The last note bends down a fourth as it fades.
        int from = (int)(0.48f * Synth.SampleRate);
        float phase = 0f;
        for (int i = from; i < samples.Length; i++)
        {
            float t = (float)(i - from) / Synth.SampleRate;
            float frequency = Synth.Note(-14) * MathF.Pow(2f, -5f * t / 12f / 0.5f);
            phase += frequency / Synth.SampleRate;
            samples[i] += Synth.SoftSquare(phase) * Synth.Pluck(t, 0.005f, 0.22f) * 0.7f;
        }

        return Synth.Finish(samples, 0.6f);
    }

    /// <summary>
    /// A 32-second loop at 120 beats a minute, sixteen bars in four phrases over C, A minor, F and G (the
    /// last phrase turns through E minor and D minor). Under a bass on the beats and soft pads lies a plucked
    /// arpeggio in eighths and a tick on the off-beats; a simple tune in quarters and halves comes in for the
    /// second and fourth phrases. Every note dies inside its own slot, so the end meets the start without a seam.
    /// </summary>
    public static float[] Music()
    {
        const float bar = 2f;
        var synth = new Synth(37);
        int[] c = [3, 7, 10];
        int[] am = [0, 3, 7];
        int[] f = [-4, 0, 3];
        int[] g = [-2, 2, 5];
        int[] em = [-5, -2, 2];
        int[] dm = [-7, -4, 0];
        int[][] bars = [c, am, f, g, c, am, f, g, c, am, f, g, f, em, dm, g];
        float[] samples = Synth.Buffer(bars.Length * bar);
        for (int b = 0; b < bars.Length; b++)
        {
            float start = b * bar;
            int[] notes = bars[b];
            for (int beat = 0; beat < 4; beat++)
            {
                int root = notes[0] - (beat == 2 ? 17 : 24);
                Synth.AddNote(samples, Synth.Triangle, Synth.Note(root), start + (beat * 0.5f), 0.45f, 0.9f, 0.005f, 0.2f);
            }

            foreach (int note in notes)
            {
                Synth.AddNote(samples, Synth.Sine, Synth.Note(note - 12), start, bar - 0.02f, 0.16f, 0.12f, 1.1f);
            }

            for (int step = 0; step < 8; step++)
            {
                int note = notes[step % 3] + (step % 4 == 3 ? 12 : 0);
                float loud = step % 2 == 0 ? 0.32f : 0.24f;
                Synth.AddNote(samples, Synth.SoftSquare, Synth.Note(note), start + (step * 0.25f), 0.24f, loud, 0.003f, 0.08f);
            }

            for (int tick = 0; tick < 4; tick++)
            {
                int from = (int)((start + (tick * 0.5f) + 0.25f) * Synth.SampleRate);
                int length = (int)(0.04f * Synth.SampleRate);
                for (int i = 0; i < length; i++)
                {
                    samples[from + i] += synth.Noise() * 0.1f * MathF.Exp(-i / (0.008f * Synth.SampleRate));
                }
            }
        }

        // The tune: (semitones from A4, beats) per bar, for bars 5-8 and again, varied, for 13-16.
        (int Note, int Beats)[][] tune =
        [
            [(15, 1), (14, 1), (15, 1), (19, 1)], [(15, 2), (12, 2)], [(12, 1), (10, 1), (8, 1), (10, 1)], [(14, 3), (10, 1)],
            [(15, 1), (19, 1), (22, 1), (19, 1)], [(20, 1), (19, 1), (15, 2)], [(12, 1), (14, 1), (15, 1), (12, 1)], [(14, 4)],
        ];
        for (int phrase = 0; phrase < 2; phrase++)
        {
            for (int b = 0; b < 4; b++)
            {
                float at = ((phrase == 0 ? 4 : 12) + b) * bar;
                foreach ((int note, int beats) in tune[(phrase * 4) + b])
                {
                    float length = (beats * 0.5f) - 0.03f;
                    Synth.AddNote(samples, Synth.Triangle, Synth.Note(note), at, length, 0.42f, 0.01f, 0.35f * beats);
                    Synth.AddNote(samples, Synth.Sine, Synth.Note(note + 12), at, length, 0.08f, 0.01f, 0.2f * beats);
                    at += beats * 0.5f;
                }
            }
        }

        return Synth.Finish(samples, 0.7f, 0.002f);
    }

    /// <summary>
    /// The rope thrown: a quick whoosh of noise whose band sweeps up as the rope flies out, under a thin
    /// rising whistle, ending in a light tick as it catches.
    /// </summary>
    public static float[] Throw()
    {
        var synth = new Synth(53);
        float[] samples = Synth.Buffer(0.26f);
        float low = 0f;
        float band = 0f;
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float progress = (float)i / samples.Length;
            float t = (float)i / Synth.SampleRate;
            float corner = 600f + (5400f * progress);
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Synth.SampleRate);
            low += (synth.Noise() - low) * k;
            band += (low - band) * 0.25f;
            phase += (Synth.Note(12) * MathF.Pow(2f, progress * 1.2f)) / Synth.SampleRate;
            float swell = MathF.Sin(MathF.Min(1f, progress * 1.25f) * MathF.PI);
            float tick = Synth.Pluck(t - 0.2f, 0.001f, 0.012f);
            samples[i] = ((low - band) * 1.6f * swell) + (Synth.Sine(phase) * 0.12f * swell) + (Synth.Triangle(Synth.Note(27) * t) * 0.35f * tick);
        }

        return Synth.Finish(samples, 0.55f);
    }

    /// <summary>The rope let go: a short falling swish, softer than the throw.</summary>
    public static float[] Release()
    {
        var synth = new Synth(59);
        float[] samples = Synth.Buffer(0.18f);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float progress = (float)i / samples.Length;
            float t = (float)i / Synth.SampleRate;
            float corner = 4000f - (3200f * progress);
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Synth.SampleRate);
            low += (synth.Noise() - low) * k;
            samples[i] = (low + (Synth.Sine(Synth.Note(-2) * t * (1f - (0.3f * progress))) * 0.15f)) * Synth.Pluck(t, 0.008f, 0.05f);
        }

        return Synth.Finish(samples, 0.4f);
    }

    /// <summary>
    /// The wind of flight, looped while the figure flies and turned up with its speed: noise through a slowly
    /// wandering band, gusting gently. The last quarter second is blended into the first, so the loop has no seam.
    /// </summary>
    public static float[] Wind()
    {
        var synth = new Synth(61);
        const float seconds = 3f;
        const float overlap = 0.25f;
        float[] raw = Synth.Buffer(seconds + overlap);
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float corner = 700f + (350f * Synth.Sine(t / seconds)) + (180f * Synth.Sine((t * 2f / seconds) + 0.3f));
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Synth.SampleRate);
            low += (synth.Noise() - low) * k;
            lower += (low - lower) * 0.02f;
            float gust = 0.8f + (0.2f * Synth.Sine((t * 3f / seconds) + 0.1f));
            raw[i] = (low - lower) * gust;
        }

        float[] samples = Synth.Buffer(seconds);
        int blend = raw.Length - samples.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = raw[i];
            if (i < blend)
            {
                float w = (float)i / blend;
                samples[i] = (raw[i] * w) + (raw[samples.Length + i] * (1f - w));
            }
        }

        // No fade at the ends: the loop runs on from its end into its start.
        return Synth.Finish(samples, 0.7f, 0f);
    }

    private static float[] Glide(float seconds, float from, float to, float peak)
    {
        float[] samples = Synth.Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float progress = (float)i / samples.Length;
            phase += (from * MathF.Pow(to / from, progress)) / Synth.SampleRate;
            float t = (float)i / Synth.SampleRate;
            samples[i] = ((Synth.Sine(phase) * 0.8f) + (Synth.Triangle(phase * 2f) * 0.2f)) * Synth.Pluck(t, 0.006f, seconds * 0.35f);
        }

        return Synth.Finish(samples, peak);
    }
}
