/*
 * Plays generated tones through a real RaylibAudioDevice and checks when voices start, end and
 * give way to others. All tests share one device, opened on first use by Open and handed out by
 * Device, which skips the test when there is none. Because the device outlives each test, a test
 * has to stop the looping voices it started, or they would take up voices in the next one.
 */
using System.Runtime.InteropServices;
using Skyswing.Engine.Raylib.Tests.Window;

namespace Skyswing.Engine.Raylib.Tests.Audio;

/// <summary>
/// The voices over a real mixer. Machines without a sound card get ALSA's null device (it plays at
/// once, into nothing), so the same paths run there; where even that cannot open, the tests skip.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RaylibAudioDeviceTests
{
    /// <summary>
    /// Opened once, and a failure is kept as well: later tests skip with the same reason instead of
    /// trying again.
    /// </summary>
    private static readonly Lazy<(RaylibAudioDevice? Device, string Why)> Shared = new(Open);

    [Fact]
    public void Voices_of_one_sound_overlap_and_stop_one_by_one()
    {
        RaylibAudioDevice device = Device();
        int sound = device.CreateSound(Tone(0.25f), 44100);
        // Zero is a valid sound number, with -1 for failure, while voices are numbered from above
        // zero.
        Assert.True(sound >= 0);

        // Both voices loop, so neither can run out by itself between the checks.
        int first = device.Play(sound, 1f, loop: true, 0f);
        int second = device.Play(sound, 0.5f, loop: true, 0f);

        Assert.True(first > 0 && second > 0 && first != second);
        Assert.True(device.IsPlaying(first) && device.IsPlaying(second));
        device.Stop(first);
        Assert.False(device.IsPlaying(first));
        Assert.True(device.IsPlaying(second));
        device.Stop(second);
        Assert.False(device.IsPlaying(second));
    }

    // A sound server's output can stall for a second or two after opening (its sink waking from idle);
    // these tests run right after the device opens, so a one-shot must end on time even then.
    [Fact]
    public void A_looping_voice_keeps_playing_after_its_end_and_a_one_shot_ends()
    {
        RaylibAudioDevice device = Device();
        int sound = device.CreateSound(Tone(0.01f), 44100);
        int loop = device.Play(sound, 1f, loop: true, 0f);
        int once = device.Play(sound, 1f, loop: false, 0.005f);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The one-second cap keeps a voice that never ends from hanging the test; the assertion
        // after the loop then reports it.
        while (device.IsPlaying(once) && clock.Elapsed.TotalSeconds < 1.0)
        {
            Thread.Sleep(20);
            device.Update();
        }

        Assert.False(device.IsPlaying(once));
        // The 0.2 s on top of the allowance has to cover the 10 ms tone, the 20 ms polling step
        // and a slow scheduler.
        Assert.True(clock.Elapsed.TotalSeconds < RaylibAudioDevice.LatencyAllowance + 0.2, $"the one-shot ended after {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.True(device.IsPlaying(loop));
        device.Stop(loop);
    }

    [Fact]
    public void Every_one_shot_gives_its_voice_back_once_it_is_due_to_end()
    {
        RaylibAudioDevice device = Device();
        int click = device.CreateSound(Tone(0.04f), 44100);
        var voices = new List<int>();
        // Takes every voice there is, so one that is not given back would show below.
        for (int i = 0; i < RaylibAudioDevice.MaxVoices; i++)
        {
            voices.Add(device.Play(click, 1f, loop: false, i % 2 == 0 ? 0f : 0.01f));
        }

        // Tone length plus allowance, in milliseconds, with 50 ms to spare; a single Update must
        // then be enough.
        Thread.Sleep((int)((0.04f + RaylibAudioDevice.LatencyAllowance) * 1000) + 50);
        device.Update();

        Assert.All(voices, voice => Assert.False(device.IsPlaying(voice)));
        int music = device.Play(click, 1f, loop: true, 0f);
        Assert.True(device.IsPlaying(music));
        device.Stop(music);
    }

    [Fact]
    public void Bad_requests_give_no_sound_and_no_voice()
    {
        RaylibAudioDevice device = Device();

        Assert.Equal(-1, device.CreateSound([], 44100));
        Assert.Equal(-1, device.CreateSound(Tone(0.1f), 0));
        Assert.Equal(-1, device.Play(12345, 1f, false, 0f));
        Assert.False(device.IsPlaying(-1));
        // An unknown voice is ignored: these two calls pass by not throwing.
        device.Stop(999);
        device.SetVolume(999, 0.5f);
    }

    [Fact]
    public void More_plays_than_voices_give_way_oldest_first()
    {
        RaylibAudioDevice device = Device();
        int sound = device.CreateSound(Tone(0.25f), 44100);
        var voices = new List<int>();
        // One play more than there are voices. All of them loop, so the first can only have ended
        // by giving way.
        for (int i = 0; i < RaylibAudioDevice.MaxVoices + 1; i++)
        {
            voices.Add(device.Play(sound, 1f, loop: true, 0f));
        }

        Assert.False(device.IsPlaying(voices[0]));
        Assert.True(device.IsPlaying(voices[1]));
        Assert.True(device.IsPlaying(voices[^1]));
        // Includes voices[0], which has already given way; stopping it again must do no harm.
        foreach (int voice in voices)
        {
            device.Stop(voice);
        }
    }

    private static RaylibAudioDevice Device()
    {
        (RaylibAudioDevice? device, string why) = Shared.Value;
        Assert.SkipWhen(device is null, why);
        return device;
    }

    /// <summary>
    /// A quiet 440 Hz sine at 44100 samples a second: 0.25 s gives 11025 samples.
    /// </summary>
    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        }

        return samples;
    }

    private static (RaylibAudioDevice?, string) Open()
    {
        // ALSA reads ~/.asoundrc when it first starts; a home with a null default device stands in for a sound card.
        string home = Path.Combine(Path.GetTempPath(), $"skyswing-alsa-{Environment.ProcessId}");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        string? previous = Environment.GetEnvironmentVariable("HOME");
        // Without this directory Linux offers ALSA no sound card, and only then is HOME changed.
        bool hasCard = Directory.Exists("/dev/snd");
        if (!hasCard && OperatingSystem.IsLinux())
        {
            // Set through libc because .NET on Unix changes only its own copy of the environment,
            // which native code such as ALSA does not see.
            _ = setenv("HOME", home, 1);
        }

        RaylibAudioDevice? device = RaylibAudioDevice.Open();
        // Put back only after the device has opened, since ALSA reads the file while opening.
        if (!hasCard && OperatingSystem.IsLinux() && previous is not null)
        {
            _ = setenv("HOME", previous, 1);
        }

        return (device, "No sound device opens here, not even ALSA's null device.");
    }

    /// <summary>
    /// A nonzero overwrite replaces a value that is already set. The library is looked up at the
    /// first call, so systems other than Linux never need it.
    /// </summary>
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
