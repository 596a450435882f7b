/*
 * Checks recording, storing and replaying input frames. An InputRecorder set as the frame loop's
 * feed collects frames while a scripted platform presses keys and moves the pointer. The recording
 * is written to bytes, read back, and fed to a second session through InputReplay, where Now must
 * return the same values frame by frame. Further tests cover the recorded frame times and the
 * fault messages for damaged bytes.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Tests.Input;

/// <summary>Frames recorded from the device come back, through the file and through the frame loop, exactly as they were.</summary>
public sealed class InputRecordingTests
{
    [Fact]
    public void Frames_recorded_in_one_session_are_read_back_and_replayed_into_another_as_they_were()
    {
        var recorder = new InputRecorder();
        var seen = new List<(float Delta, Vector2 Pointer, bool Pressed, bool Held, bool Space, bool SpaceDown, bool EscapeUp, float Scroll)>();
        using (HeadlessSession session = HeadlessSession.Start())
        {
            session.Host.Loop.Feed = recorder;
            // The actions are scripted by frame number before the first step, so they reach the
            // device as the loop below runs.
            session.Platform
                .At(2, d => d.PressPointer(new Vector2(10f, 20f)))
                .At(3, d => { d.MovePointer(new Vector2(11.5f, -3f)); d.PressKey(Key.Space); d.Scroll = 2f; })
                .At(4, d => { d.ReleasePointer(); d.TapKey(Key.Escape); d.PressKey(Key.RightControl); })
                .At(6, d => { d.ReleaseKey(Key.Space); d.TapKey(Key.A); });
            for (int i = 0; i < 8; i++)
            {
                session.Step();
                // State is read straight after each step, because pressed and released flags last
                // for one frame only.
                seen.Add(Now());
            }
        }

        Assert.Equal(8, recorder.Recording.Count);
        using var stream = new MemoryStream();
        recorder.Recording.WriteTo(stream);
        byte[] bytes = stream.ToArray();
        int offset = 0;
        InputRecording read = InputRecording.Read(bytes, ref offset, out string fault) ?? throw new InvalidOperationException(fault);
        // The reader moves the offset past what it consumed, so it must end exactly at the last
        // byte, here 4 + 40 + 8 + 16 + 4 + 120 = 192.
        Assert.Equal(bytes.Length, offset);
        Assert.Equal(recorder.Recording.Frames.ToArray(), read.Frames.ToArray());

        // Five bytes a frame (flags, seconds), and only what changed besides: the screen once, the pointer
        // twice, the scroll once, and the keys in the five frames that hold a change or follow one.
        Assert.Equal(4 + (8 * 5) + 8 + (2 * 8) + 4 + (5 * 24), bytes.Length);

        using HeadlessSession replay = HeadlessSession.Start(300, 200);
        // This session was started at 300×200, so the 540×960 asserted in the loop can come only
        // from the recording.
        var feed = new InputReplay(read);
        replay.Host.Loop.Feed = feed;
        var replayed = new List<(float, Vector2, bool, bool, bool, bool, bool, float)>();
        while (!feed.Done)
        {
            // The hardware's own input is ignored while the recording plays.
            replay.Device.PressKey(Key.Z);
            replay.Step();
            replayed.Add(Now());
            Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        }

        // Times and positions are compared exactly, so the file format may not round any float.
        Assert.Equal(seen, replayed);
        // Two runs in which no input arrived would also be equal; these checks prove that the
        // script took effect.
        Assert.Contains(seen, s => s.SpaceDown && s.Held && s.Scroll == 2f);
        Assert.Contains(seen, s => s.EscapeUp && !s.Held);
    }

    [Fact]
    public void A_replay_feeds_the_recorded_seconds_not_the_platforms()
    {
        var recording = new InputRecording();
        foreach (float delta in (float[])[0.004f, 0.05f, 0.5f, 0f])
        {
            recording.Add(new InputFrame { Delta = delta, ScreenWidth = 540, ScreenHeight = 960 });
        }

        using HeadlessSession session = HeadlessSession.Start();
        // The feed's seconds replace those of the platform, so four steps give the four recorded
        // times, with 0.5 cut to the maximum and 0 passed on as it is.
        session.Host.Loop.Feed = new InputReplay(recording);
        var deltas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            session.Step();
            deltas.Add(Clock.UnscaledDeltaTime);
        }

        // A long frame is cut as a live one is.
        Assert.Equal([0.004f, 0.05f, FrameLoop.MaxFrameSeconds, 0f], deltas);
    }

    /// <summary>
    /// Spaces separate the fields: a four-byte count, low byte first, then for each frame a flag
    /// byte, four bytes of seconds and what the flags announce. In the third row 13 bytes follow
    /// the count, fewer than the 3 · 5 = 15 that three frames need at least, so it is refused
    /// before any frame is read.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "", "the frame count is cut off" },
        { "ffffffff", "the frame count -1 is outside 0…1000000" },
        { "03000000 40 8988883c 1c020000 c0030000", "3 frames are announced, more than the rest of the file holds" },
        { "02000000 40 8988883c 1c020000 c0030000 80 8988883c", "frame 1 has unknown flags 128" },
        { "01000000 48 8988883c 0000", "frame 0 is cut off" },
        { "01000000 40 0000c0ff 1c020000 c0030000", "frame 0 holds a value no frame can have (seconds NaN" },
        { "01000000 40 000080bf 1c020000 c0030000", "frame 0 holds a value no frame can have (seconds -1" },
        { "01000000 00 8988883c", "frame 0 holds a value no frame can have (seconds 0.016666668, pointer <0, 0>, screen 0×0)" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_frames_are_refused_with_what_is_wrong(string hex, string fault)
    {
        // FromHexString accepts no spaces, so the separators that keep the rows readable are
        // removed first.
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));
        int offset = 0;

        Assert.Null(InputRecording.Read(bytes, ref offset, out string message));
        // Only the start is compared, so a row may leave out the end of a long message.
        Assert.StartsWith(fault, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the static clock and input state of the current world. The order of the values must
    /// match the tuples in both lists, since they are compared by position.
    /// </summary>
    private static (float, Vector2, bool, bool, bool, bool, bool, float) Now()
        => (Clock.UnscaledDeltaTime, InputState.PointerPosition, InputState.PointerPressed, InputState.PointerHeld,
            InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Escape), InputState.Scroll);
}
