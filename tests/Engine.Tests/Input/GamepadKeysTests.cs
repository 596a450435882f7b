/*
 * Checks how a gamepad sample is turned into held keyboard keys. AddHeldKeys marks keys in a table
 * indexed by key number, which InputDevice and InputState then turn into held, pressed and
 * released states. A GamepadKeys instance remembers the stick direction between calls, while the
 * button bindings are static and shared by all instances. The test that changes the bindings
 * therefore has to restore the defaults.
 */
using Skyswing.Engine.Input;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Tests.Input;

public sealed class GamepadKeysTests : IDisposable
{
    private readonly WorldScope _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Stick and d-pad add up, so opposite directions can hold Left and Right together. A NaN axis
    /// steers nowhere, and the last sample, built with false, holds no key even with every button
    /// bit set.
    /// </summary>
    public static TheoryData<GamepadSample, Key[]> Samples => new()
    {
        { GamepadSample.Holding(0f, PadButton.A), [Key.Space, Key.Enter] },
        { GamepadSample.Holding(0f, PadButton.Start), [Key.Escape] },
        { GamepadSample.Holding(0f, PadButton.B), [Key.Backspace] },
        { GamepadSample.Holding(0f, PadButton.Y), [Key.S] },
        { GamepadSample.Holding(-0.9f), [Key.Left] },
        { GamepadSample.Holding(1f), [Key.Right] },
        { GamepadSample.Holding(0.45f), [] },
        { GamepadSample.Holding(float.NaN), [] },
        { GamepadSample.Holding(0f, PadButton.DpadLeft), [Key.Left] },
        { GamepadSample.Holding(0f, PadButton.DpadRight), [Key.Right] },
        { GamepadSample.Holding(-1f, PadButton.A, PadButton.Start, PadButton.DpadRight), [Key.Space, Key.Enter, Key.Escape, Key.Left, Key.Right] },
        { new GamepadSample(false, -1f, uint.MaxValue), [] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_pad_holds_the_keys_the_game_reads(GamepadSample pad, Key[] expected)
    {
        bool[] held = new bool[InputDevice.KeyCount];

        new GamepadKeys().AddHeldKeys(pad, held);

        // Both sides are sorted, so the order within a row does not matter, but a key too many
        // fails as surely as one too few.
        Assert.Equal(expected.Order(), Enumerable.Range(0, held.Length).Where(i => held[i]).Select(i => (Key)i).Order());
    }

    [Fact]
    public void The_stick_steers_beyond_the_threshold_until_it_is_back_inside_the_dead_zone()
    {
        var pad = new GamepadKeys();
        // One instance sees the whole sequence. 0.6 starts steering right, 0.4 and 0.31 keep it,
        // 0.29 ends it, and the next 0.4 is too weak to start again. After −0.5 and −0.35 steer
        // left, 0.35 on the other side ends that without starting right.
        int[] directions = [.. new[] { 0.4f, 0.6f, 0.4f, 0.31f, 0.29f, 0.4f, -0.5f, -0.35f, 0.35f, -0.2f }
            .Select(x =>
            {
                pad.AddHeldKeys(GamepadSample.Holding(x), new bool[InputDevice.KeyCount]);
                return pad.StickDirection;
            })];

        Assert.Equal([0, 1, 1, 1, 0, 0, -1, -1, 0, 0], directions);

        pad.AddHeldKeys(GamepadSample.Holding(0.9f), new bool[InputDevice.KeyCount]);
        // A default sample must clear the remembered direction. Otherwise the 0.4 that follows
        // would keep steering right, as it does after 0.6 above.
        pad.AddHeldKeys(default, new bool[InputDevice.KeyCount]);
        pad.AddHeldKeys(GamepadSample.Holding(0.4f), new bool[InputDevice.KeyCount]);
        Assert.Equal(0, pad.StickDirection);
    }

    [Fact]
    public void Pad_and_keyboard_add_up_and_one_letting_go_does_not_release_what_the_other_holds()
    {
        var device = new InputDevice();
        var pad = new GamepadKeys();
        bool[] held = new bool[InputDevice.KeyCount];

        void Frame(bool keyboardSpace, bool padA)
        {
            // AddHeldKeys only adds keys, so last frame's entries have to be cleared first.
            Array.Clear(held);
            // This assignment comes before the pad's keys are added; after them it could overwrite
            // a Space held by the pad with false.
            held[(int)Key.Space] = keyboardSpace;
            pad.AddHeldKeys(padA ? GamepadSample.Holding(0f, PadButton.A) : GamepadSample.Holding(0f), held);
            device.SyncHeldKeys(held);
            InputState.BeginFrame(device);
        }

        Frame(keyboardSpace: false, padA: true);
        Assert.True(InputState.GetKeyDown(Key.Space));
        Assert.True(InputState.GetKeyDown(Key.Enter));

        Frame(keyboardSpace: true, padA: true);
        Assert.Equal((true, false, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));

        // Space stays held by the keyboard and reports no release, while Enter, held by the pad
        // alone, goes up.
        Frame(keyboardSpace: true, padA: false);
        Assert.Equal((true, false, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));
        Assert.True(InputState.GetKeyUp(Key.Enter));

        Frame(keyboardSpace: false, padA: false);
        Assert.Equal((false, true), (InputState.GetKey(Key.Space), InputState.GetKeyUp(Key.Space)));
    }

    [Fact]
    public void A_button_bound_anew_holds_its_new_keys_and_no_longer_the_old()
    {
        try
        {
            GamepadKeys.Clear();
            GamepadKeys.Bind(PadButton.X, Key.Space);
            bool[] held = new bool[InputDevice.KeyCount];

            // A is held too, but Clear removed its binding, so only the Space bound to X may
            // appear.
            new GamepadKeys().AddHeldKeys(GamepadSample.Holding(0f, PadButton.A, PadButton.X), held);

            Assert.Equal([Key.Space], Enumerable.Range(0, held.Length).Where(i => held[i]).Select(i => (Key)i));
        }
        finally
        {
            // The bindings outlive this test, so they are restored even when an assertion fails.
            GamepadKeys.BindDefaults();
        }
    }

    /// <summary>
    /// The default sample would mark no key at all, so the length is checked whatever the pad
    /// holds.
    /// </summary>
    [Fact]
    public void A_table_too_short_for_every_key_is_refused()
        => Assert.Throws<ArgumentException>(() => new GamepadKeys().AddHeldKeys(default, new bool[3]));
}
