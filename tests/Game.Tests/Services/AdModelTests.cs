/*
 * Checks how AdModel turns a request for a rewarded video into an outcome for its subscribers and
 * into app events. A test subscribes to AdEvent, calls ShowAd and, where an adapter is present,
 * lets FakeAdapter answer through the callback it was handed. Without an adapter the reward comes
 * at once. Subscriptions last for one outcome, so a test that wants to hear a second one
 * subscribes again. Outcomes and events are collected in lists, whose order is part of what is
 * asserted.
 */
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;

namespace Skyswing.Game.Tests.Services;

public sealed class AdModelTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();
    /// <summary>
    /// Made directly and not through Models, so the tests decide when, and whether, Start runs.
    /// </summary>
    private readonly AdModel _ads = new();
    private readonly List<bool> _outcomes = [];
    private readonly List<(Enum Kind, object[] Parameters)> _events = [];

    public AdModelTests()
    {
        AppEventsProvider.Action += (kind, parameters) => _events.Add((kind, parameters));
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Without_an_adapter_the_reward_is_granted_before_the_request_returns()
    {
        // Registered before Start so that the ad model can find it; the assertion on Game below
        // depends on that.
        GameModel game = Models.Add(new GameModel())!;
        _ads.Start();
        _ads.AdEvent += _outcomes.Add;
        // The same handler twice: both subscriptions must be called, giving two outcomes from one
        // request and one event.
        _ads.AdEvent += _outcomes.Add;

        _ads.ShowAd(AdType.None);

        Assert.Same(game, _ads.Game);
        Assert.Equal([true, true], _outcomes);
        Assert.Single(_events);
        Assert.Equal(GameEvents.RewardVideoAdShowed, _events[0].Kind);
        Assert.Equal([AdType.None], _events[0].Parameters);

        // The subscribers were one-shot; a later request does not reach them.
        _ads.ShowAd(AdType.None);
        Assert.Equal(2, _outcomes.Count);
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void A_subscriber_can_ask_for_the_next_video_from_its_handler()
    {
        _ads.Start();
        var firstCalls = 0;
        // Asks for another video from inside the first outcome. The nested ShowAd answers at once
        // and reaches just the newly added handler, so the outcomes are true, true. Had OnFirst
        // still been subscribed it would be called again; the guard then ends the recursion and
        // firstCalls shows 2.
        void OnFirst(bool rewarded)
        {
            _outcomes.Add(rewarded);
            if (++firstCalls > 1)
            {
                return;
            }

            _ads.AdEvent += _outcomes.Add;
            _ads.ShowAd(AdType.None);
        }

        _ads.AdEvent += OnFirst;
        _ads.ShowAd(AdType.None);

        Assert.Equal(1, firstCalls);
        Assert.Equal([true, true], _outcomes);
    }

    [Fact]
    public void A_watched_video_from_an_adapter_is_reported_as_started_then_shown()
    {
        var adapter = new FakeAdapter();
        _ads.AddWrapper(adapter).Start();
        _ads.AdEvent += _outcomes.Add;

        _ads.ShowAd(AdType.None);

        Assert.Equal(1, adapter.Starts);
        // The request returns with the video still playing: the start is reported, but the outcome
        // waits for the adapter's answer.
        Assert.Empty(_outcomes);
        Assert.Single(_events);
        Assert.Equal(GameEvents.RewardVideoAdStarted, _events[0].Kind);
        Assert.Equal([AdType.None, 0], _events[0].Parameters);

        // A click on the ad earns the reward just as watching it does.
        adapter.Answer(AdWatchType.Clicked, 0);

        Assert.Equal([true], _outcomes);
        Assert.Equal(GameEvents.RewardVideoAdShowed, _events[^1].Kind);
    }

    /// <summary>
    /// A cancelled video is silent, hence the nulls, while the two errors are reported with the
    /// stage and the adapter's own code, such as "Load" and 3. The subscriber hears false in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData(AdWatchType.Canceled, 0, null, null)]
    [InlineData(AdWatchType.ErrorLoaded, 3, "Load", 3)]
    [InlineData(AdWatchType.ErrorDisplay, -17, "Display", -17)]
    public void A_video_that_is_not_watched_gives_no_reward(AdWatchType outcome, int code, string? where, int? reportedCode)
    {
        var adapter = new FakeAdapter();
        _ads.AddWrapper(adapter).Start();
        _ads.AdEvent += _outcomes.Add;
        _ads.ShowAd(AdType.None);
        // Drops the start event, so that what remains comes from the answer alone.
        _events.Clear();

        adapter.Answer(outcome, code);

        Assert.Equal([false], _outcomes);
        if (where is null)
        {
            Assert.Empty(_events);
        }
        else
        {
            Assert.Single(_events);
            Assert.Equal(GameEvents.RewardVideoAdError, _events[0].Kind);
            Assert.Equal([where, reportedCode!.Value], _events[0].Parameters);
        }

        // The next request is taken again and its subscriber hears only its own outcome.
        _ads.AdEvent += _outcomes.Add;
        _ads.ShowAd(AdType.None);
        adapter.Answer(AdWatchType.Watched, 0);
        // Were the first subscription still alive, the second answer would be heard twice and give
        // false, true, true.
        Assert.Equal([false, true], _outcomes);
    }

    [Fact]
    public void An_adapter_that_answers_at_once_still_reports_the_start_first()
    {
        // This adapter calls back from within ShowRewardedVideo, so the start has to be reported
        // before the adapter is called, or the two events would change places.
        _ads.AddWrapper(new FakeAdapter { AnswerAtOnce = AdWatchType.Watched }).Start();
        _ads.AdEvent += _outcomes.Add;

        _ads.ShowAd(AdType.None);

        Assert.Equal([true], _outcomes);
        Assert.Equal([GameEvents.RewardVideoAdStarted, GameEvents.RewardVideoAdShowed], _events.Select(e => e.Kind).ToArray());
    }

    [Fact]
    public void With_no_video_to_be_had_the_player_is_told_and_subscribers_wait()
    {
        var adapter = new FakeAdapter { Available = false };
        _ads.AddWrapper(adapter).Start();
        _ads.AdEvent += _outcomes.Add;

        _ads.ShowAd(AdType.None);

        // No UI is built in this session, so the notice is looked for in the log.
        Assert.Equal(["ads_ended"], _session.Log.Infos);
        Assert.Equal(0, adapter.Shows);
        Assert.Empty(_outcomes);
        Assert.Empty(_events);

        // The subscription made before the refused request is still waiting, and the next video
        // answers it without a new one.
        adapter.Available = true;
        _ads.ShowAd(AdType.None);
        adapter.Answer(AdWatchType.Watched, 0);
        Assert.Equal([true], _outcomes);
    }

    [Fact]
    public void An_adapter_added_after_start_is_started_and_then_plays_the_videos()
    {
        _ads.Start();
        var adapter = new FakeAdapter();

        _ads.AddWrapper(adapter);
        _ads.ShowAd(AdType.None);

        Assert.Equal((1, 1), (adapter.Starts, adapter.Shows));
    }

    [Fact]
    public void An_unknown_outcome_changes_nothing()
    {
        _ads.AdEvent += _outcomes.Add;

        // The outcome handler is called directly with a value that is no expected outcome. It must
        // leave the subscriber in place, which the ordinary request below then rewards.
        _ads.AdModelOnRewardedVideoShowed((AdWatchType)42, 1);

        Assert.Empty(_outcomes);
        Assert.Empty(_events);
        _ads.ShowAd(AdType.None);
        Assert.Equal([true], _outcomes);
    }

    /// <summary>
    /// An adapter under the test's control: it counts its calls and keeps the callback until Answer
    /// plays the part of the finished video.
    /// </summary>
    private sealed class FakeAdapter : AdWrapper
    {
        /// <summary>
        /// Null unless a video has been shown and not yet answered.
        /// </summary>
        private Action<AdWatchType, int>? _callback;

        public bool Available { get; set; } = true;

        /// <summary>
        /// When set, the video is answered inside ShowRewardedVideo; null leaves that to the test.
        /// </summary>
        public AdWatchType? AnswerAtOnce { get; init; }

        public int Starts { get; private set; }

        public int Shows { get; private set; }

        public override void Init()
        {
        }

        public override void Start() => Starts++;

        public override bool RewardVideoAvailable() => Available;

        public override void ShowRewardedVideo(Action<AdWatchType, int> callback)
        {
            Shows++;
            _callback = callback;
            if (AnswerAtOnce is { } outcome)
            {
                Answer(outcome, 0);
            }
        }

        public void Answer(AdWatchType outcome, int code)
        {
            Action<AdWatchType, int> callback = _callback ?? throw new InvalidOperationException("No video is playing");
            // Cleared before the call, because the callback may ask for the next video and so
            // store a new callback, which clearing afterwards would lose.
            _callback = null;
            callback(outcome, code);
        }
    }
}
