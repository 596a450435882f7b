using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// Makes a coin taken in flight show on the HUD's counter at once: the counter pops and shows the soft
/// currency with what the level's coins taken so far will pay, so it moves while the figure flies. The
/// currency itself is credited only by the completion window; a failed level's coins fall away again
/// when the level spawns anew.
/// </summary>
/// <remarks>
/// The texts of every total the level can reach are made when it spawns (its coins are cleared then), so
/// a coin taken in flight builds no string.
/// </remarks>
public class CoinCounterPop : BaseUIBehaviour
{
    /// <summary>The scale the counter jumps to at a coin, easing back to its own in <see cref="PopTime"/>.</summary>
    public const float PopScale = 1.3f;

    public const float PopTime = 0.3f;

    private Label? _value;
    private Node? _pop;
    private GameParam? _coins;
    private Action? _onCoins;
    private Action<int, bool>? _onEnded;
    private GameModel? _game;
    private Tween _tween;
    private int _lastCoins;

    /// <summary>The counter's number.</summary>
    public Label? Value { get => _value; set => _value = value; }

    /// <summary>What jumps at a coin: the counter's plate.</summary>
    public Node? Pop { get => _pop; set => _pop = value; }

    /// <summary>Coins popped since the level spawned (a test sees the pop without looking at a scale).</summary>
    public int Pops { get; private set; }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Unbind();
        _game = Models.Get<GameModel>();
        if (_game is not null)
        {
            _onEnded ??= OnLevelEnded;
            _game.LevelEnded += _onEnded;
        }

        _coins = _game?.GetParam(GameParamType.CollectedCoins, createIfNotExists: false);
        if (_coins is not null)
        {
            _onCoins ??= OnCoins;
            _coins.UpdatedEvent += _onCoins;
            _lastCoins = _coins.IntValue;
            OnCoins();
        }
    }

    protected override void OnDisabled()
    {
        Unbind();
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        _tween.Kill();
        base.OnDestroyed();
    }

    private void OnCoins()
    {
        GameModel? game = Models.Get<GameModel>();
        if (_coins is null || game is null)
        {
            return;
        }

        int coins = _coins.IntValue;
        int perCoin = GameBalance.Instance?.RewardSoftCurrencyForCoin ?? 0;
        int soft = (int)(game.GetParam(GameParamType.Soft, createIfNotExists: false)?.Value ?? 0);
        if (coins <= 0)
        {
            // A level spawned: get the totals its coins can make ready, and show the plain currency.
            Pops = 0;
            int pickups = game.LevelLoader?.CurrentLevel?.Obstacles.Count ?? 0;
            for (int i = 0; i <= pickups; i++)
            {
                NumberTexts.Get(soft + (i * perCoin));
            }

            // The pop's tween is made and dropped once here, so the level's first coin finds its code ready.
            _pop?.TweenLocalScale(1f, 0f).SetChannel(UpdateChannel.Manual).Kill();
            _lastCoins = coins;
            Show(soft);
            return;
        }

        if (coins > _lastCoins)
        {
            Pops++;
            if (_pop is not null)
            {
                _tween.Kill();
                _pop.LocalScale = new Vector3(PopScale);
                _tween = _pop.TweenLocalScale(1f, PopTime).SetEase(Ease.OutCubic).SetChannel(UpdateChannel.Manual);
            }
        }

        _lastCoins = coins;
        Show(soft + (coins * perCoin));
    }

    private void Show(int value)
    {
        if (_value is not null)
        {
            _value.Text = NumberTexts.Get(value);
        }
    }

    /// <summary>
    /// The level is over: the counter shows the currency as it stands again, and the completion window's
    /// wallet over it counts the reward in as its coins land, so the two never show different totals.
    /// </summary>
    private void OnLevelEnded(int level, bool completed)
    {
        if (_game?.GetParam(GameParamType.Soft, createIfNotExists: false) is { } soft)
        {
            Show((int)soft.Value);
        }
    }

    private void Unbind()
    {
        if (_coins is not null && _onCoins is not null)
        {
            _coins.UpdatedEvent -= _onCoins;
        }

        if (_game is not null && _onEnded is not null)
        {
            _game.LevelEnded -= _onEnded;
        }

        _coins = null;
        _game = null;
    }
}
