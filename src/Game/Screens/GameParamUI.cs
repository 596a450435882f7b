using System.Globalization;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// A widget that shows one game parameter. With a label set it shows the parameter's value while its
/// node is shown, and follows every change of it.
/// </summary>
/// <remarks>
/// A currency counter waits for the flying coins: while bubbles of its currency are on their way to it,
/// a change does not show at once, and each arrival moves the number its share of the way to the new
/// total, the last one onto it.
/// </remarks>
public class GameParamUI : BaseUIBehaviour
{
    private Label? _value;
    private GameParam? _param;
    private Action? _onUpdated;
    private ResourceBubblesContainer? _bubbles;
    private Action<BubbleTypes>? _onBubbleArrived;
    private ArrivingCount? _count;

    public GameParamType ParamType { get; set; }

    public Label? Value { get => _value; set => _value = value; }

    /// <summary>Shows the value again (the game model may have come after the widget was shown).</summary>
    public void Refresh()
    {
        Unbind();
        _param = Models.Get<GameModel>()?.GetParam(ParamType, createIfNotExists: false);
        if (_param is not null)
        {
            _onUpdated ??= OnUpdated;
            _param.UpdatedEvent += _onUpdated;
        }

        if (Bubble is { } type && GameUI.Get<ResourceBubblesContainer>() is { } bubbles)
        {
            _count = _count is { } count && count.Type == type ? count : new ArrivingCount(type);
            _bubbles = bubbles;
            _onBubbleArrived ??= OnBubbleArrived;
            _bubbles.BubbleArrived += _onBubbleArrived;
        }

        if (_param is not null)
        {
            Show(_param.Value);
        }
    }

    /// <summary>The bubbles that fly to this counter, for a currency.</summary>
    private BubbleTypes? Bubble => ParamType switch
    {
        GameParamType.Soft => BubbleTypes.Soft,
        GameParamType.Hard => BubbleTypes.Hard,
        _ => null,
    };

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected override void OnDisabled()
    {
        Unbind();
        base.OnDisabled();
    }

    private void OnUpdated()
    {
        if (_param is null || _count?.MustWait(_bubbles) == true)
        {
            return;
        }

        Show(_param.Value);
    }

    private void OnBubbleArrived(BubbleTypes type)
    {
        if (_param is null || _bubbles is null || _count is null || type != _count.Type)
        {
            return;
        }

        ShowText(_count.Landed(_param.Value, _bubbles.InFlight(type)));
    }

    private void Show(double value) => ShowText(_count?.Set(value) ?? value);

    private void ShowText(double value)
    {
        if (_value is not null)
        {
            _value.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Unbind()
    {
        if (_param is not null && _onUpdated is not null)
        {
            _param.UpdatedEvent -= _onUpdated;
        }

        if (_bubbles is not null && _onBubbleArrived is not null)
        {
            _bubbles.BubbleArrived -= _onBubbleArrived;
        }

        _param = null;
        _bubbles = null;
    }
}
