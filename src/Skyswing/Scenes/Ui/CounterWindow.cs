using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>A panel that slides up from the bottom with a number and two buttons that keep counting while held.</summary>
public sealed class CounterWindow : SceneWindow
{
    private Label? _valueLabel;
    private BaseButton? _minus;
    private BaseButton? _plus;

    public int Value { get; private set; }

    public BaseButton? Minus => _minus;

    public BaseButton? Plus => _plus;

    public void Bind(Label valueLabel, BaseButton minus, BaseButton plus)
    {
        _valueLabel = valueLabel;
        _minus = minus;
        _plus = plus;
    }

    public override void Init()
    {
        base.Init();
        _minus?.SetCallback(() => Change(-1, _minus));
        _plus?.SetCallback(() => Change(1, _plus));
        Show();
    }

    // Making the button interactable again after each step is what keeps its repeater going.
    private void Change(int step, BaseButton button)
    {
        Value += step;
        Show();
        button.SetInteractable(true);
    }

    private void Show()
    {
        if (_valueLabel is not null)
        {
            _valueLabel.Text = Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
