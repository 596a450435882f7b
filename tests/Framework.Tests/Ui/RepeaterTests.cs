/*
 * Checks when ButtonClickRepeater clicks a button under a held pointer: first after about 0.8 s,
 * then about every 0.2 s for as long as the callback makes the button interactable again. The
 * constructor puts a button and its repeater under the root before Start, and the callbacks note
 * Clock.Time at each click while the tests step the session.
 */
using System.Numerics;
using Skyswing.Engine.Time;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class RepeaterTests : IDisposable
{
    /// <summary>
    /// Clicks can only fall on a frame, so the timing checks allow 1.5 frames, or 0.025 s, either
    /// way.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly UiFixture _ui = new();
    private readonly List<float> _clickTimes = [];
    private readonly BaseButton _button;
    private readonly ButtonClickRepeater _repeater;

    public RepeaterTests()
    {
        _button = UiKit.PlainButton<BaseButton>(_ui.Root, "plus", Vector2.Zero, new Vector2(300f, 200f));
        _repeater = _button.Node.AddComponent<ButtonClickRepeater>();
        _ui.Start();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Holding_a_button_that_re_arms_itself_clicks_after_the_first_delay_then_every_repeat_delay_until_the_pointer_leaves()
    {
        _button.Callback = () =>
        {
            _clickTimes.Add(Clock.Time);
            _button.SetInteractable(true);
        };

        _ui.Press(UiFixture.Centre(_button));
        float pressed = Clock.Time;
        _ui.StepSeconds(1.5f);

        // Within 1.5 s the clicks fall at about 0.8, 1.0, 1.2 and 1.4 s, which makes 4.
        Assert.Equal(4, _clickTimes.Count);
        Assert.InRange(_clickTimes[0] - pressed, 0.8f - (1.5f * Frame), 0.8f + (1.5f * Frame));
        for (int i = 1; i < _clickTimes.Count; i++)
        {
            Assert.InRange(_clickTimes[i] - _clickTimes[i - 1], 0.2f - (1.5f * Frame), 0.2f + (1.5f * Frame));
        }

        // The pointer leaves the button while still held. Neither the next second nor the release
        // outside may add a click.
        _ui.Session.Device.MovePointer(new Vector2(5f, 5f));
        _ui.Step();
        Assert.Equal(ButtonClickRepeater.State.Waiting, _repeater.CurrentState);
        _ui.StepSeconds(1f);
        _ui.Release();
        Assert.Equal(4, _clickTimes.Count);
    }

    [Fact]
    public void Holding_a_button_that_does_not_re_arm_clicks_once_after_the_first_delay_and_once_more_on_release()
    {
        _button.Callback = () => _clickTimes.Add(Clock.Time);

        _ui.Press(UiFixture.Centre(_button));
        _ui.StepSeconds(0.7f);
        Assert.Empty(_clickTimes);
        _ui.StepSeconds(1f);
        Assert.Single(_clickTimes);

        // The repeater gave one click during the hold; the release adds the second.
        _ui.Release();
        Assert.Equal(2, _clickTimes.Count);
    }

    [Fact]
    public void A_button_made_non_interactable_stops_the_repeats_and_a_repeater_without_a_button_is_disabled()
    {
        _button.Callback = () =>
        {
            _clickTimes.Add(Clock.Time);
            _button.SetInteractable(true);
        };

        _ui.Press(UiFixture.Centre(_button));
        // Long enough for the clicks at about 0.8 and 1.0 s, but short of the one due at 1.2 s.
        _ui.StepSeconds(1.1f);
        Assert.Equal(2, _clickTimes.Count);
        _button.SetInteractable(false);
        _ui.StepSeconds(1f);
        Assert.Equal(2, _clickTimes.Count);
        Assert.Equal(ButtonClickRepeater.State.Waiting, _repeater.CurrentState);

        ButtonClickRepeater lone = UiKit.Centred(_ui.Root, "lone", Vector2.Zero, Vector2.One).Node.AddComponent<ButtonClickRepeater>();
        Assert.Equal(ButtonClickRepeater.State.Disabled, lone.CurrentState);
    }
}
