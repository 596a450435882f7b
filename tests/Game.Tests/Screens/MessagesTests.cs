/*
 * Checks the transient texts laid over the game: stacked messages, the notice for an unavailable
 * rewarded ad, and drifting or growing popups. A ScreensFixture builds the UI in a headless
 * session, and the tests then call Show and move time on by frames or seconds. Positions, alphas
 * and pool counts are read between those steps, so the order of showing, stepping and asserting is
 * what gives the numbers their meaning.
 */
using System.Numerics;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;

namespace Skyswing.Game.Tests.Screens;

public sealed class MessagesTests : IDisposable
{
    private readonly ScreensFixture _ui = new();
    /// <summary>
    /// Initialisers run in textual order, so the fixture has built and initialised the UI before
    /// this lookup.
    /// </summary>
    private readonly MessageContainer _messages = GameUI.Get<MessageContainer>()!;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Read afresh at every use, in list order with the oldest message first.
    /// </summary>
    private float[] Heights => [.. _messages.Messages.Select(m => m.rectTransform!.AnchoredPosition.Y)];

    [Fact]
    public void New_messages_rise_in_at_the_bottom_and_push_the_older_ones_up_a_row_each()
    {
        _messages.Show("one");
        Assert.Equal(-100f, Heights[0]);
        _ui.Step(2);
        _messages.Show("two");
        _ui.Step(2);
        _messages.Show("three");
        _ui.StepSeconds(0.6f);

        Assert.Equal(["one", "two", "three"], _messages.Messages.Select(m => m.Text!.Text));
        // A row is 120 high: the newest rests at 0, the one before it at 120 and the oldest at
        // 240.
        Assert.Equal([240f, 120f, 0f], Heights);
    }

    [Fact]
    public void A_message_fades_within_a_few_frames_after_its_time_and_is_released_when_its_fade_tween_ends()
    {
        _messages.Show("hello");
        MessageUI message = _messages.Messages[0];
        // Counted after "hello" was taken from the pool. Later "next" takes one more and the faded
        // message returns one, so the count ends where it stood here.
        int stored = Pool.GetPoolCount<MessageUI>();
        _ui.StepSeconds(1.95f);
        Assert.Equal((0.8f, false), (message.PlateAlphaNow, message.IsFading));

        _ui.StepSeconds(0.2f);
        Assert.True(message.IsFading);
        Assert.Equal(0f, message.PlateAlphaNow, 3);
        Assert.Equal(0f, message.Text!.Color.A, 3);

        // One shown now pushes the faded one up like any other.
        _messages.Show("next");
        _ui.StepSeconds(0.3f);
        Assert.Equal(120f, Heights[0]);

        _ui.StepSeconds(0.3f);
        Assert.Equal(["next"], _messages.Messages.Select(m => m.Text!.Text));
        Assert.Equal(stored, Pool.GetPoolCount<MessageUI>()); // "next" taken out, the faded one back
        Assert.False(message.Node.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_be_had_is_told_in_a_message()
    {
        AdModel ads = Models.Add<AdModel>()!;
        ads.AddWrapper(new NoVideos());
        // Nullable, so that "no outcome reported" (null) can be told from "reported as not
        // rewarded" (false).
        bool? rewarded = null;
        ads.AdEvent += r => rewarded = r;

        ads.ShowAd(AdType.None);

        Assert.Equal(["ads_ended"], _messages.Messages.Select(m => m.Text!.Text));
        Assert.Null(rewarded);
    }

    [Fact]
    public void A_popup_drifts_by_its_offset_and_goes_back_to_the_pool_and_the_growing_one_without_an_end_scale_stays_unseen()
    {
        PopupTextContainer popups = GameUI.Get<PopupTextContainer>()!;
        PopupText popup = popups.Show("Boost!")!;
        Vector2 from = popup.DefaultPos;
        Assert.Equal(("Boost!", from), (popup.Text!.Text, popup.rectTransform!.AnchoredPosition));
        _ui.StepSeconds(popup.TweenTime - 0.05f);
        Assert.True(popup.Node.ActiveSelf);
        Assert.InRange(popup.rectTransform.AnchoredPosition.Y, from.Y + 100f, from.Y + 150f);
        _ui.StepSeconds(0.1f);
        Assert.False(popup.Node.ActiveSelf);

        PopupText grower = popups.Show("Big")!;
        grower.ScaleAnimation = true;
        grower.EndScale = Vector3.Zero;
        // Shown a second time because the first Show ran before the scale settings were made.
        grower.Show();
        _ui.StepSeconds(grower.ScaleTime);
        Assert.Equal(0f, grower.Node.LocalScale.X);
        _ui.StepSeconds(grower.HideDelay + 0.05f);
        Assert.False(grower.Node.ActiveSelf);
    }

    private sealed class NoVideos : AdWrapper
    {
        public override void Init()
        {
        }

        public override void Start()
        {
        }

        public override void ShowRewardedVideo(Action<AdWatchType, int> callback) => throw new InvalidOperationException("no video to show");

        public override bool RewardVideoAvailable() => false;
    }
}
