using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Translation;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Services;

namespace Skyswing.Game.Screens;

/// <summary>
/// The one way to ask for a rewarded video. The first adapter plays it; with no adapter every request is
/// granted at once, as if the video had been watched. Each outcome reaches the subscribers of
/// <see cref="AdEvent"/> once and is reported on the event bus.
/// </summary>
public class AdModel : BaseModel
{
    private const string ADS_ENDED = "ads_ended";

    private readonly List<AdWrapper> _adsWrappers = [];
    private AdType _adType;
    private bool _adPressed;
    private bool _started;
    private GameModel? _game;

    /// <summary>One-shot outcome subscribers (true when the reward is earned); subscribe before <see cref="ShowAd"/>.</summary>
    public event Action<bool>? AdEvent;

    /// <summary>The game model the rewards are meant for, found when the model starts.</summary>
    public GameModel? Game => _game;

    /// <summary>Adapters in the order they were added; the first one plays the videos.</summary>
    public IReadOnlyList<AdWrapper> Wrappers => _adsWrappers;

    public override AdModel Start()
    {
        _game = Models.Get<GameModel>();
        foreach (AdWrapper wrapper in _adsWrappers)
        {
            wrapper.Start();
        }

        _started = true;
        base.Start();
        return this;
    }

    /// <summary>Adds an ad network; one added after the model started is started at once.</summary>
    public AdModel AddWrapper(AdWrapper wrapper)
    {
        ArgumentNullException.ThrowIfNull(wrapper);
        _adsWrappers.Add(wrapper);
        if (_started)
        {
            wrapper.Start();
        }

        return this;
    }

    public bool RewardVideoAvailable() => _adsWrappers.Count == 0 || _adsWrappers[0].RewardVideoAvailable();

    public void ShowAd(AdType type)
    {
        _adType = type;
        if (_adPressed || !RewardVideoAvailable())
        {
            // The player sees it as a toast, and the log keeps it. Subscribers stay for the next request.
            Log.Info(Localization.Localized(ADS_ENDED));
            Framework.Ui.GameUI.Get<Screens.MessageContainer>()?.Show(Localization.Localized(ADS_ENDED));
            return;
        }

        _adPressed = true;
        ShowVideo();
    }

    /// <summary>The adapter's outcome handler; without an adapter it runs inside <see cref="ShowAd"/>.</summary>
    public void AdModelOnRewardedVideoShowed(AdWatchType type, int code)
    {
        switch (type)
        {
            case AdWatchType.Watched:
            case AdWatchType.Clicked:
                AdType shown = _adType;
                CallSubscribers(true);
                _adPressed = false;
                _adType = AdType.None;
                AppEventsProvider.TriggerEvent(GameEvents.RewardVideoAdShowed, shown);
                break;
            case AdWatchType.Canceled:
                CallSubscribers(false);
                break;
            case AdWatchType.ErrorLoaded:
                CallSubscribers(false);
                AppEventsProvider.TriggerEvent(GameEvents.RewardVideoAdError, "Load", code);
                break;
            case AdWatchType.ErrorDisplay:
                CallSubscribers(false);
                AppEventsProvider.TriggerEvent(GameEvents.RewardVideoAdError, "Display", code);
                break;
            default:
                break;
        }
    }

    private void ShowVideo()
    {
        // Cleared as soon as the video is asked for: an adapter that never answers must not lock out
        // every later request.
        _adPressed = false;
        if (_adsWrappers.Count == 0)
        {
            AdModelOnRewardedVideoShowed(AdWatchType.Watched, 0);
            return;
        }

        // Reported before the adapter is asked, so an adapter that answers at once cannot make the
        // start arrive after the outcome, nor with the ad type the outcome has already reset.
        AppEventsProvider.TriggerEvent(GameEvents.RewardVideoAdStarted, _adType, 0);
        _adsWrappers[0].ShowRewardedVideo(AdModelOnRewardedVideoShowed);
    }

    private void CallSubscribers(bool rewarded)
    {
        // Emptied before the call: a subscriber that asks for the next video from its handler keeps the
        // subscription it makes there, and one that throws cannot leave the old ones behind.
        Action<bool>? subscribers = AdEvent;
        AdEvent = null;
        subscribers?.Invoke(rewarded);
    }
}
