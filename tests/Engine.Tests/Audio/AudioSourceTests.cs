/*
 * Tests an audio source in a headless session, without a sound card. With the silent device the
 * source has to keep its own time, so the tests step frames of a sixtieth of a second and compare
 * the position with the clip's length. One test swaps in RecordingDevice, which logs the calls it
 * receives as text, to check exactly what the source sends and in which order. Tone makes clips of
 * a chosen length for all of this.
 */
using Skyswing.Engine.Audio;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void With_the_silent_device_the_source_keeps_time_in_real_seconds_and_stops_at_the_end()
    {
        AudioSource source = new Node("sound").AddComponent<AudioSource>();
        source.Clip = Tone("tone", 1f);
        source.Play();
        // Game time stands still, so the half second that 30 frames add can only come from real
        // time.
        Clock.TimeScale = 0f;
        _session.Step(30);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Time = 0.9f;
        _session.Step(5);
        Assert.Equal(0.9f + (5f / 60f), source.Time, 3);
        // Seven frames after the jump the position would be 0.9 + 7 / 60, about 1.017, past the
        // one-second clip. The source stops and rewinds to 0.
        _session.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_new_clip_rewinds_the_source()
    {
        AudioSource source = new Node("music").AddComponent<AudioSource>();
        source.Clip = Tone("loop", 0.5f);
        source.Loop = true;
        source.Play();
        // 45 frames are 0.75 seconds, and a half-second loop wraps that to 0.25.
        _session.Step(45);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);

        source.Mute = true;
        // Muting doesn't pause the source: six frames move it on by 0.1 seconds.
        _session.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.35f, source.Time, 3);

        source.Clip = Tone("other", 2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void One_shots_overlap_each_for_its_own_length_and_stop_cuts_them_all()
    {
        AudioSource source = new Node("ui").AddComponent<AudioSource>();
        AudioClip click = Tone("click", 0.1f);
        AudioClip coin = Tone("coin", 0.5f);
        source.PlayOneShot(click);
        source.PlayOneShot(coin, 0.5f);
        source.PlayOneShot(click);
        Assert.Equal(3, source.OneShotCount);
        // IsPlaying speaks for the source's main clip alone, so running one-shots leave it false.
        Assert.False(source.IsPlaying);

        // 12 frames are 0.2 seconds: both 0.1-second clicks have ended and the 0.5-second coin is
        // still sounding.
        _session.Step(12);
        Assert.Equal(1, source.OneShotCount);

        // With the coin still running this asks for more than the limit allows, so the count has
        // to stop at MaxOneShots.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
        {
            source.PlayOneShot(click);
        }

        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
        source.Stop();
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void The_device_gets_one_sound_per_clip_the_offset_of_a_jump_and_silence_for_mute()
    {
        var device = new RecordingDevice();
        AudioDevice.Current = device;
        AudioSource source = new Node("music").AddComponent<AudioSource>();
        source.Clip = Tone("song", 4f);
        source.Volume = 0.8f;
        source.Loop = true;
        source.Play();
        // The device has no call for seeking, so a jump stops voice 1 and starts the same sound
        // again as voice 2 at the new offset.
        source.Time = 2.5f;
        source.Mute = true;
        source.PlayOneShot(source.Clip, 0.5f);

        // The one-shot plays the clip the source already uses, so the device isn't given its
        // samples a second time.
        Assert.Equal(1, device.Sounds);
        Assert.Equal(["play 0 0.8 loop 0", "stop 1", "play 0 0.8 loop 2.5", "volume 2 0", "play 0 0 once 0"], device.Calls);

        // A one-shot started while muted runs at volume 0 and becomes audible here at its own
        // scale times the source's volume: 0.5 × 0.8 = 0.4.
        source.Mute = false;
        Assert.Equal(["volume 2 0.8", "volume 3 0.4"], device.Calls[^2..]);
        source.Node.SetActive(false);
        Assert.Equal(["stop 2", "stop 3"], device.Calls[^2..]);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_does_nothing()
    {
        AudioSource source = new Node("empty").AddComponent<AudioSource>();
        source.Play();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        // One warning comes from Play and one from the null one-shot.
        Assert.Equal(2, _session.Log.Warnings.Count());
    }

    private static AudioClip Tone(string name, float seconds)
    {
        // At 1000 samples per second the clip lasts as long as asked: 0.1 seconds become 100
        // samples.
        var samples = new float[(int)(seconds * 1000)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        }

        return AudioClip.FromSamples(name, samples, 1000);
    }

    /// <summary>Stands in for a sound card and writes down what reaches it.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        private int _voices;

        public List<string> Calls { get; } = [];

        public int Sounds { get; private set; }

        public bool IsAvailable => true;

        /// <summary>
        /// Returns the count before raising it, so sound ids start at 0, while voice ids start at
        /// 1.
        /// </summary>
        public int CreateSound(ReadOnlySpan<float> samples, int sampleRate) => Sounds++;

        public int Play(int sound, float volume, bool loop, float offsetSeconds)
        {
            // Formatted independently of the culture, so volumes and offsets always carry a
            // decimal point and match the expected strings.
            Calls.Add(FormattableString.Invariant($"play {sound} {volume} {(loop ? "loop" : "once")} {offsetSeconds}"));
            return ++_voices;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void SetVolume(int voice, float volume) => Calls.Add(FormattableString.Invariant($"volume {voice} {volume}"));

        public bool IsPlaying(int voice) => true;

        public void Update()
        {
        }
    }
}
