namespace Skyswing.Game.Services;

/// <summary>An ad network's adapter: it plays rewarded videos and reports how each one ended.</summary>
public abstract class AdWrapper
{
    public abstract void Init();

    public abstract void Start();

    /// <summary>Plays a video and calls <paramref name="callback"/> once, on the main thread, with the outcome and the network's code.</summary>
    public abstract void ShowRewardedVideo(Action<AdWatchType, int> callback);

    public abstract bool RewardVideoAvailable();
}
