using Skyswing.Engine.Input;

namespace Skyswing.Engine.Tests.Input;

public sealed class GamepadKeysTests : IDisposable
{
    public GamepadKeysTests() => InputState.Reset();

    public void Dispose() => InputState.Reset();

    public static TheoryData<GamepadSample, Key[]> Samples => new()
    {
        { new GamepadSample(true, 0f, ButtonA: true, false, false, false), [Key.Space, Key.Enter] },
        { new GamepadSample(true, 0f, false, Start: true, false, false), [Key.Escape] },
        { new GamepadSample(true, 0f, false, false, false, false, ButtonB: true), [Key.Backspace] },
        { new GamepadSample(true, -0.9f, false, false, false, false), [Key.Left] },
        { new GamepadSample(true, 1f, false, false, false, false), [Key.Right] },
        { new GamepadSample(true, 0.45f, false, false, false, false), [] },
        { new GamepadSample(true, float.NaN, false, false, false, false), [] },
        { new GamepadSample(true, 0f, false, false, DpadLeft: true, false), [Key.Left] },
        { new GamepadSample(true, 0f, false, false, false, DpadRight: true), [Key.Right] },
        { new GamepadSample(true, 0f, false, false, false, false, ButtonY: true), [Key.S] },
        { new GamepadSample(true, -1f, true, true, false, true), [Key.Space, Key.Enter, Key.Escape, Key.Left, Key.Right] },
        { new GamepadSample(false, -1f, true, true, true, true), [] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_pad_holds_the_keys_the_game_reads(GamepadSample pad, Key[] expected)
    {
        bool[] held = new bool[InputDevice.KeyCount];

        new GamepadKeys().AddHeldKeys(pad, held);

        Assert.Equal(expected.Order(), Enumerable.Range(0, held.Length).Where(i => held[i]).Select(i => (Key)i).Order());
    }

    [Fact]
    public void The_stick_steers_beyond_the_threshold_until_it_is_back_inside_the_dead_zone()
    {
        var pad = new GamepadKeys();
        int[] directions = [.. new[] { 0.4f, 0.6f, 0.4f, 0.31f, 0.29f, 0.4f, -0.5f, -0.35f, 0.35f, -0.2f }
            .Select(x =>
            {
                pad.AddHeldKeys(new GamepadSample(true, x, false, false, false, false), new bool[InputDevice.KeyCount]);
                return pad.StickDirection;
            })];

        Assert.Equal([0, 1, 1, 1, 0, 0, -1, -1, 0, 0], directions);

        pad.AddHeldKeys(new GamepadSample(true, 0.9f, false, false, false, false), new bool[InputDevice.KeyCount]);
        pad.AddHeldKeys(default, new bool[InputDevice.KeyCount]);
        pad.AddHeldKeys(new GamepadSample(true, 0.4f, false, false, false, false), new bool[InputDevice.KeyCount]);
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
            Array.Clear(held);
            held[(int)Key.Space] = keyboardSpace;
            pad.AddHeldKeys(new GamepadSample(true, 0f, padA, false, false, false), held);
            device.SyncHeldKeys(held);
            InputState.BeginFrame(device);
        }

        Frame(keyboardSpace: false, padA: true);
        Assert.True(InputState.GetKeyDown(Key.Space));
        Assert.True(InputState.GetKeyDown(Key.Enter));

        Frame(keyboardSpace: true, padA: true);
        Assert.Equal((true, false, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));

        Frame(keyboardSpace: true, padA: false);
        Assert.Equal((true, false, false), (InputState.GetKey(Key.Space), InputState.GetKeyDown(Key.Space), InputState.GetKeyUp(Key.Space)));
        Assert.True(InputState.GetKeyUp(Key.Enter));

        Frame(keyboardSpace: false, padA: false);
        Assert.Equal((false, true), (InputState.GetKey(Key.Space), InputState.GetKeyUp(Key.Space)));
    }

    [Fact]
    public void A_table_too_short_for_every_key_is_refused()
        => Assert.Throws<ArgumentException>(() => new GamepadKeys().AddHeldKeys(default, new bool[3]));
}
