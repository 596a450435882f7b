/*
 * Covers decoding WAV files into mono float samples, the errors for malformed files, loading clips
 * by name, and the properties of the game's own sounds. The good and bad files are built in memory
 * by WavFixture and written to its folder, so each row differs in a known detail. FromWavFile
 * throws on a bad file, whereas Load logs the problem and returns null. Dispose restores the
 * static assets root, which the loading test redirects.
 */
using Skyswing.Engine.Assets;
using Skyswing.Engine.Audio;
using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly WavFixture _files = new();
    /// <summary>
    /// Remembered before a test body can change the static root, so Dispose can put it back.
    /// </summary>
    private readonly string _assets = AssetStore.RootDirectory;

    public void Dispose()
    {
        AssetStore.RootDirectory = _assets;
        _files.Dispose();
        _session.Dispose();
    }

    /// <summary>
    /// Samples are scaled to -1..1 and channels averaged. Eight-bit samples are unsigned around
    /// 128, so 192 gives 64 / 128 = 0.5. The stereo pair 16384 and -16384 cancels out to 0. In the
    /// 24-bit row the bytes 00 00 40 are little-endian 0x400000, half of full scale.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> GoodFiles => new()
    {
        { "pcm8.wav", WavFixture.Build(1, 1, 8000, 8, [128, 255, 0, 192]), 8000, [0f, 127 / 128f, -1f, 0.5f] },
        { "pcm16.wav", WavFixture.Build(1, 1, 22050, 16, WavFixture.Pcm16(0, 16384, -32768)), 22050, [0f, 0.5f, -1f] },
        { "stereo16.wav", WavFixture.Build(1, 2, 44100, 16, WavFixture.Pcm16(16384, -16384, 32767, 32767)), 44100, [0f, 32767 / 32768f] },
        { "pcm24.wav", WavFixture.Build(1, 1, 48000, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 48000, [0.5f, -0.5f] },
        { "float.wav", WavFixture.Build(3, 1, 22050, 32, WavFixture.Float32(0.25f, -0.75f)), 22050, [0.25f, -0.75f] },
        { "extensible.wav", WavFixture.Build(1, 2, 16000, 16, WavFixture.Pcm16(8192, 8192), extensible: true), 16000, [0.25f] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_pcm_and_float_wav_files_mixed_down_to_mono(string name, byte[] bytes, int rate, float[] expected)
    {
        AudioClip clip = AudioClip.FromWavFile(_files.Write(name, bytes));

        Assert.Equal(Path.GetFileNameWithoutExtension(name), clip.Name);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(expected.Length, clip.SampleCount);
        // Length is in seconds: the four samples at 8000 Hz last 0.0005.
        Assert.Equal((float)expected.Length / rate, clip.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.Samples[i], 5);
        }
    }

    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            // Four 16-bit samples take 8 bytes, so dropping the last 4 leaves a data chunk that
            // announces more than the file holds.
            byte[] good = WavFixture.Build(1, 1, 22050, 16, WavFixture.Pcm16(1, 2, 3, 4));
            // The last rows override the block size. Two channels of 16 bits need 2 × 2 = 4 bytes,
            // so a stated 3 contradicts the rest of the header.
            return new()
            {
                { "text.wav", "hello, not a sound"u8.ToArray(), "is not a WAV file" },
                { "cut.wav", good[..^4], "is cut short: its 'data' chunk at byte" },
                { "nofmt.wav", Without(good, "fmt "), "has no 'fmt ' chunk" },
                { "nodata.wav", Without(good, "data"), "has no 'data' chunk" },
                { "adpcm.wav", WavFixture.Build(2, 1, 22050, 4, [0, 0]), "uses sample format 2 with 4 bits" },
                { "silent.wav", WavFixture.Build(1, 0, 22050, 16, [], blockAlign: 2), "has 0 channels" },
                { "align.wav", WavFixture.Build(1, 2, 22050, 16, [0, 0, 0, 0], blockAlign: 3), "has a block size of 3 bytes, but 2 channels of 16 bits take 4" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_an_error_that_names_it_and_says_what_is_wrong(string name, byte[] bytes, string what)
    {
        string path = _files.Write(name, bytes);
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWavFile(path));

        // The message must open with the full path, so whoever reads the log can find the file.
        Assert.StartsWith($"Sound file {path} ", error.Message, StringComparison.Ordinal);
        Assert.Contains(what, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_by_name_reads_the_assets_folder_once_and_logs_what_it_cannot_read()
    {
        AssetStore.RootDirectory = _files.Folder;
        Directory.CreateDirectory(Path.Combine(_files.Folder, "sounds"));
        _files.Write("sounds/ok.wav", WavFixture.Build(1, 1, 22050, 16, WavFixture.Pcm16(1, 2)));
        _files.Write("sounds/broken.wav", [1, 2, 3]);

        AudioClip? clip = AudioClip.Load("sounds/ok");
        Assert.NotNull(clip);
        // The same instance comes back, so the second call didn't decode the file again.
        Assert.Same(clip, AudioClip.Load("sounds/ok"));

        // An unreadable file and a missing one both give null, but the log entries checked below
        // tell them apart.
        Assert.Null(AudioClip.Load("sounds/broken"));
        Assert.Null(AudioClip.Load("sounds/missing"));
        Assert.Contains(_session.Log.Errors, m => m.Contains("broken.wav is not a WAV file", StringComparison.Ordinal));
        Assert.Contains(_session.Log.Errors, m => m.StartsWith("Sound sounds/missing not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sounds/click", 0.01f, 0.2f)]
    [InlineData("sounds/coin", 0.1f, 0.6f)]
    [InlineData("sounds/open", 0.05f, 0.4f)]
    [InlineData("sounds/close", 0.05f, 0.4f)]
    [InlineData("sounds/boost", 0.1f, 0.8f)]
    [InlineData("sounds/stun", 0.1f, 0.8f)]
    [InlineData("sounds/death", 0.2f, 1.2f)]
    [InlineData("sounds/win", 0.5f, 2.5f)]
    [InlineData("sounds/fail", 0.3f, 2f)]
    [InlineData("sounds/music", 30f, 40f)]
    public void The_game_s_sounds_are_readable_short_and_not_silent(string name, float shortest, float longest)
    {
        // The assets root isn't redirected in this test, so the name resolves to the real sound
        // files.
        AudioClip clip = AudioClip.Load(name)!;

        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = 0f;
        foreach (float sample in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        // The lower bound catches a file that decodes but is practically silent.
        Assert.InRange(peak, 0.1f, 1f);
    }

    private static byte[] Without(byte[] file, string chunk)
    {
        // Renames the chunk, so the reader skips it as one it does not know.
        byte[] copy = (byte[])file.Clone();
        // Finds the first place where the four id bytes occur. The replacement is also four bytes
        // long, so chunk sizes and offsets stay valid. An id that isn't in the file gives -1, and
        // the slice below then throws.
        int at = copy.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(chunk));
        "junk"u8.CopyTo(copy.AsSpan(at));
        return copy;
    }
}
