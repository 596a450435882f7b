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

    /// <summary>The rope throw: noise through a low-pass whose corner sweeps up and down, swelling and fading.</summary>
    public static float[] Whoosh()
    {
        var synth = new Synth(23);
        float[] samples = Synth.Buffer(0.45f);
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float progress = (float)i / samples.Length;
            float corner = 300f + (2700f * MathF.Sin(progress * MathF.PI));
            float k = 1f - MathF.Exp(-MathF.Tau * corner / Synth.SampleRate);
            low += (synth.Noise() - low) * k;
            lower += (low - lower) * k;
            samples[i] = lower * MathF.Pow(MathF.Sin(progress * MathF.PI), 1.5f);
        }

        return Synth.Finish(samples, 0.6f);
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
    /// A four-second loop at 120 beats a minute: C, A minor, F and G, one chord a half bar, with a bass on
    /// the beats, a plucked arpeggio in eighths and a soft tick on the off-beats. Every note dies inside its
    /// own slot, so the end meets the start without a seam.
    /// </summary>
    public static float[] Music()
    {
        var synth = new Synth(37);
        float[] samples = Synth.Buffer(4f);
        int[][] chords = [[3, 7, 10], [0, 3, 7], [-4, 0, 3], [-2, 2, 5]];
        for (int chord = 0; chord < chords.Length; chord++)
        {
            float start = chord * 1f;
            int[] notes = chords[chord];
            for (int beat = 0; beat < 2; beat++)
            {
                Synth.AddNote(samples, Synth.Triangle, Synth.Note(notes[0] - 24), start + (beat * 0.5f), 0.45f, 0.9f, 0.005f, 0.2f);
            }

            foreach (int note in notes)
            {
                Synth.AddNote(samples, Synth.Sine, Synth.Note(note - 12), start, 0.98f, 0.18f, 0.08f, 0.6f);
            }

            for (int step = 0; step < 4; step++)
            {
                int note = notes[step % 3] + (step == 3 ? 12 : 0);
                Synth.AddNote(samples, Synth.SoftSquare, Synth.Note(note), start + (step * 0.25f), 0.24f, 0.35f, 0.003f, 0.08f);
            }
        }

        for (int tick = 0; tick < 8; tick++)
        {
            int from = (int)(((tick * 0.5f) + 0.25f) * Synth.SampleRate);
            int length = (int)(0.04f * Synth.SampleRate);
            for (int i = 0; i < length; i++)
            {
                samples[from + i] += synth.Noise() * 0.12f * MathF.Exp(-i / (0.008f * Synth.SampleRate));
            }
        }

        return Synth.Finish(samples, 0.7f, 0.002f);
    }
}
