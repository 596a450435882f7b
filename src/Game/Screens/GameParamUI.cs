using System.Globalization;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Models;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// A widget that shows one game parameter. With a label set it shows the parameter's value while its
/// node is shown, and follows every change of it.
/// </summary>
public class GameParamUI : BaseUIBehaviour
{
    private Label? _value;
    private GameParam? _param;
    private Action? _onUpdated;

    public GameParamType ParamType { get; set; }

    public Label? Value { get => _value; set => _value = value; }

    /// <summary>Shows the value again (the game model may have come after the widget was shown).</summary>
    public void Refresh()
    {
        Unbind();
        _param = Models.Get<GameModel>()?.GetParam(ParamType, createIfNotExists: false);
        if (_param is not null)
        {
            _onUpdated ??= Show;
            _param.UpdatedEvent += _onUpdated;
        }

        Show();
    }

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

    private void Show()
    {
        if (_value is not null && _param is not null)
        {
            _value.Text = _param.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Unbind()
    {
        if (_param is not null && _onUpdated is not null)
        {
            _param.UpdatedEvent -= _onUpdated;
        }

        _param = null;
    }
}
