/*
 * Sends key presses through a headless session and checks which window receives each down and up.
 * Both tests build two windows that share one journal, then start the fixture and open the first.
 * That window's handler closes it and opens the second, so the journal shows who got a key during
 * the hand-over.
 */
using Skyswing.Engine.Input;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class KeyRouterTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Both windows of a test write here, so one list holds the order across them.
    /// </summary>
    private readonly List<string> _journal = [];

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_press_belongs_to_the_window_that_used_it_its_release_too_and_the_window_it_opened_waits_for_a_press_of_its_own()
    {
        KeyWindow first = Window("first");
        KeyWindow second = Window("second");
        first.OnEnter = () =>
        {
            first.Close();
            second.Open();
        };
        _ui.Start();
        first.Open();
        _ui.Step();

        _ui.Session.Device.PressKey(Key.Enter);
        // Enter stays held for five frames with the second window on top; the journal below shows
        // that holding it gives that window no down.
        _ui.Step(5);
        Assert.True(second.IsTop);
        _ui.Session.Device.ReleaseKey(Key.Enter);
        _ui.Step();
        Assert.Equal(["first down Enter", "first up Enter"], _journal);
        Assert.Null(KeyRouter.Current.Owner(Key.Enter));

        _journal.Clear();
        _ui.Session.Device.TapKey(Key.Enter);
        _ui.Step();
        Assert.Equal(["second down Enter", "second up Enter"], _journal);
    }

    [Fact]
    public void Of_two_keys_down_in_one_frame_the_second_never_reaches_the_window_that_the_first_opened()
    {
        KeyWindow first = Window("first");
        KeyWindow second = Window("second");
        first.OnSpace = () =>
        {
            first.Close();
            second.Open();
        };
        _ui.Start();
        first.Open();
        _ui.Step();

        // As a pad's button that holds two keys at once.
        _ui.Session.Device.PressKey(Key.Space);
        _ui.Session.Device.PressKey(Key.Enter);
        _ui.Step();
        // Space is handled first and swaps the windows, so Enter goes to neither and is left
        // without an owner.
        Assert.Equal(["first down Space"], _journal);
        Assert.Null(KeyRouter.Current.Owner(Key.Enter));

        _ui.Session.Device.ReleaseKey(Key.Space);
        _ui.Session.Device.ReleaseKey(Key.Enter);
        _ui.Step();
        Assert.Equal(["first down Space", "first up Space"], _journal);
    }

    private KeyWindow Window(string name)
    {
        KeyWindow window = UiKit.Window<KeyWindow>(_ui.Root, name);
        // Replaces the window's own list, so it must happen before a key arrives.
        window.Journal = _journal;
        return window;
    }

    /// <summary>Uses Enter and Space, journaling what reaches it.</summary>
    private sealed class KeyWindow : BaseWindow
    {
        public List<string> Journal { get; set; } = [];

        public Action? OnEnter { get; set; }

        public Action? OnSpace { get; set; }

        public override bool OnKeyDown(Key key)
        {
            if (key != Key.Enter && key != Key.Space)
            {
                return false;
            }

            // Noted before the handler runs, so a down stands ahead of whatever the handler
            // causes.
            Journal.Add($"{Name} down {key}");
            (key == Key.Enter ? OnEnter : OnSpace)?.Invoke();

            return true;
        }

        public override void OnKeyUp(Key key) => Journal.Add($"{Name} up {key}");
    }
}
