using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// Counts the level's reward up and credits it when the player moves on. The next-level button grows in
/// when the count ends; its press flies a "+reward" label to the total, credits the soft currency there,
/// and a moment later asks for the next level. Coins burst from the amount and fly to the HUD's counter
/// with the label.
/// </summary>
/// <remarks>
/// The reward is credited only by the button: a window closed any other way credits nothing. The button
/// turns non-interactable at the press, so a reward is taken once per opening.
/// </remarks>
public class LevelCompletedWindow : GameWindow, ILevelCompletedScreen, IOpeningSound
{
    /// <summary>Seconds of the count-up.</summary>
    public const float TWEEN_TIME = 1.5f;

    private const float ButtonEnterTime = 0.3f;
    private const float FlyTime = 0.3f;
    private const float AfterFlyDelay = 0.5f;

    // The texts are made once and kept per world: a table filled by two sessions at once would break.
    private static readonly WorldSlot<FormattedNumbers> _rewardSlot = new(static _ => new FormattedNumbers("{0} <sprite name=coin>"));
    private static readonly WorldSlot<FormattedNumbers> _earnedSlot = new(static _ => new FormattedNumbers("+{0} <sprite name=coin>"));

    private static FormattedNumbers _rewardTexts => _rewardSlot.Value;

    private static FormattedNumbers _earnedTexts => _earnedSlot.Value;

    private Label? _soft;
    private Label? _earnedTextCopy;
    private Label? _gemPriceText;
    private BaseButton? _nextLevelButton;
    private Node? _nextLevelButtonLip;
    private Node? _bubbleEndPosition;
    private int _rewardAmount;
    private int _shownReward;
    private Vector2 _bubbleStartPosition;
    private Tween _countTween;
    private Tween _buttonTween;
    private Tween _lipTween;
    private Tween _collectTween;
    private Action? _onCountStep;
    private Action? _onCounted;
    private Action? _onButtonEntered;
    private Action? _onFlyStarted;
    private Action? _onFlyEnded;
    private Action? _onCollected;
    private readonly ArrivingCount _wallet = new(BubbleTypes.Soft);
    private ResourceBubblesContainer? _bubbles;
    private Action<BubbleTypes>? _onBubbleArrived;

    public Label? Soft { get => _soft; set => _soft = value; }

    /// <summary>Says at what game speed the level was flown, when the assist slowed it; empty at full speed.</summary>
    public Label? SpeedText { get; set; }

    public Label? EarnedTextCopy { get => _earnedTextCopy; set => _earnedTextCopy = value; }

    public Label? GemPriceText { get => _gemPriceText; set => _gemPriceText = value; }

    public BaseButton? NextLevelButton { get => _nextLevelButton; set => _nextLevelButton = value; }

    /// <summary>The darker plate under the next-level button, which comes and goes with it.</summary>
    public Node? NextLevelButtonLip { get => _nextLevelButtonLip; set => _nextLevelButtonLip = value; }

    public Node? BubbleEndPosition { get => _bubbleEndPosition; set => _bubbleEndPosition = value; }

    /// <summary>The stars the run earned, filled one by one as the window opens, and its time.</summary>
    public CompletionStars? Stars { get; set; }

    /// <summary>Where the haptic taps go; by default nowhere, only counted.</summary>
    public IHaptics Haptics { get; set; } = new RecordingHaptics();

    public GameSoundType OpeningSound => GameSoundType.Win;

    /// <summary>The reward worked out at the last <see cref="Open"/>.</summary>
    public int RewardAmount => _rewardAmount;

    /// <summary>The value the count shows now.</summary>
    public int ShownReward => _shownReward;

    public override void Init()
    {
        _nextLevelButton?.SetCallback(CalculateEarned);
        if (_earnedTextCopy is not null)
        {
            Vector3 local = _earnedTextCopy.Node.LocalPosition;
            _bubbleStartPosition = new Vector2(local.X, local.Y);
        }

        _onCountStep = ShowCount;
        _onCounted = OnCounted;
        _onButtonEntered = OnButtonEntered;
        _onFlyStarted = OnFlyStarted;
        _onFlyEnded = OnFlyEnded;
        _onCollected = OnPressedNextLevel;
        _bubbles = GameUI.Get<ResourceBubblesContainer>();
        if (_bubbles is not null)
        {
            _onBubbleArrived = OnBubbleArrived;
            _bubbles.BubbleArrived += _onBubbleArrived;
        }

        base.Init();
    }

    /// <summary>Hides the button, works the reward out and starts counting it up, then opens.</summary>
    public override BaseWindow Open()
    {
        _countTween.Kill();
        _buttonTween.Kill();
        _collectTween.Kill();
        if (_nextLevelButton is not null)
        {
            // Out of sight and out of reach of its hot key until the count has ended.
            _nextLevelButton.Node.LocalScale = Vector3.Zero;
            _nextLevelButton.SetInteractable(false);
        }

        _lipTween.Kill();
        if (_nextLevelButtonLip is not null)
        {
            _nextLevelButtonLip.LocalScale = Vector3.Zero;
        }

        int speed = GameModel?.AttemptSpeed ?? 100;
        SpeedText?.Text = speed < 100 ? Framework.Translation.Localization.Localized("speed_used", speed) : string.Empty;
        int coins = GameModel?.GetParam(GameParamType.CollectedCoins)?.IntValue ?? 0;
        GameBalance? balance = GameBalance.Instance;
        _rewardAmount = GameModel?.CompletionReward(coins)
            ?? (balance?.RewardSoftCurrencyForLevel ?? 0) + (coins * (balance?.RewardSoftCurrencyForCoin ?? 0));
        GameModel?.OweSoft(_rewardAmount);
        _rewardTexts.Prepare(_rewardAmount);
        _shownReward = 0;
        ShowCount();
        if (_earnedTextCopy is not null)
        {
            _earnedTextCopy.Text = string.Empty;
            _earnedTextCopy.Node.LocalPosition = new Vector3(_bubbleStartPosition.X, _bubbleStartPosition.Y, 0f);
            _earnedTextCopy.Enabled = false;
        }

        _countTween = Tweens.To(this, static w => w._shownReward, static (w, v) => w._shownReward = v, _rewardAmount, TWEEN_TIME)
            .SetEase(Ease.Linear)
            .SetChannel(UpdateChannel.Manual)
            .OnUpdate(_onCountStep)
            .OnComplete(_onCounted);
        ShowSoft();
        Stars?.Show(GameModel?.LastResult ?? default);
        return base.Open();
    }

    /// <summary>Collects the reward: flies it to the total, credits it there, and moves on half a second later.</summary>
    public void CalculateEarned()
    {
        Haptics.LightImpact();
        _nextLevelButton?.SetInteractable(false);
        if (_earnedTextCopy is null)
        {
            OnFlyEnded();
            OnPressedNextLevel();
            return;
        }

        _earnedTextCopy.Text = _earnedTexts.Get(_rewardAmount);
        Vector3 from = _earnedTextCopy.Node.Position;
        GameUI.Get<ResourceBubblesContainer>()?.Show(BubbleTypes.Soft, _rewardAmount, new Vector2(from.X, from.Y));
        Vector3 end = _bubbleEndPosition?.Position ?? _earnedTextCopy.Node.Position;
        Tween fly = _earnedTextCopy.Node.TweenPosition(end, FlyTime)
            .SetEase(Ease.Linear)
            .OnStart(_onFlyStarted)
            .OnComplete(_onFlyEnded);
        _collectTween = Tweens.Sequence()
            .Append(fly)
            .AppendInterval(AfterFlyDelay)
            .ToTween()
            .SetChannel(UpdateChannel.Manual)
            .OnComplete(_onCollected);
    }

    /// <summary>Asks the game model for the next level (behind the loading curtain), then closes.</summary>
    public void OnPressedNextLevel()
    {
        GameModel?.LoadNextLevel();
        Close();
    }

    /// <summary>Credits the reward of the level just completed to the soft currency, once (see <see cref="GameModel.CreditOwedSoft"/>).</summary>
    public void CreditReward() => GameModel?.CreditOwedSoft();

    private void ShowCount()
    {
        if (_gemPriceText is not null)
        {
            _gemPriceText.Text = _rewardTexts.Get(_shownReward);
        }
    }

    private void OnCounted()
    {
        if (_nextLevelButton is null)
        {
            return;
        }

        if (_nextLevelButtonLip is not null)
        {
            _lipTween = _nextLevelButtonLip.TweenLocalScale(1f, ButtonEnterTime).SetEase(Ease.Linear).SetChannel(UpdateChannel.Manual);
        }

        _buttonTween = _nextLevelButton.Node.TweenLocalScale(1f, ButtonEnterTime)
            .SetEase(Ease.Linear)
            .SetChannel(UpdateChannel.Manual)
            .OnComplete(_onButtonEntered);
    }

    private void OnButtonEntered() => _nextLevelButton?.SetInteractable(true);

    private void OnFlyStarted()
    {
        if (_earnedTextCopy is not null)
        {
            _earnedTextCopy.Enabled = true;
        }
    }

    private void OnFlyEnded()
    {
        if (_earnedTextCopy is not null)
        {
            _earnedTextCopy.Enabled = false;
        }

        CreditReward();

        // The wallet shows the new total as the coins flying to it land, not before.
        if (!_wallet.MustWait(_bubbles))
        {
            ShowSoft();
        }

        Haptics.MediumImpact();
    }

    private void OnBubbleArrived(BubbleTypes type)
    {
        if (type == BubbleTypes.Soft && IsOpened && _bubbles is not null && GameModel?.GetParam(GameParamType.Soft) is { } soft)
        {
            ShowSoftText(_wallet.Landed(soft.Value, _bubbles.InFlight(type)));
        }
    }

    private void ShowSoft()
    {
        if (GameModel?.GetParam(GameParamType.Soft) is { } soft)
        {
            ShowSoftText(_wallet.Set(soft.Value));
        }
    }

    private void ShowSoftText(double value)
    {
        if (_soft is not null)
        {
            _soft.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
