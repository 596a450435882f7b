using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// A level from 0 to 100 % on a bar: pressed or dragged on the bar it takes the level under the pointer,
/// its − and + buttons (and the arrow keys, through the window) step it by <see cref="Step"/>.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    public const int Step = 10;

    private readonly Vector3[] _corners = new Vector3[4];
    private int _value = 100;

    /// <summary>The bar's fill, whose amount shows the level.</summary>
    public Image? Fill { get; set; }

    /// <summary>The level in figures ("80 %").</summary>
    public Label? ValueText { get; set; }

    public BaseButton? Minus { get; set; }

    public BaseButton? Plus { get; set; }

    /// <summary>Told the new level whenever the player changes it.</summary>
    public Action<int>? Changed { get; set; }

    public int Value => _value;

    /// <summary>Connects the − and + buttons (the window does it once, when it is set up).</summary>
    public void Wire()
    {
        Minus?.SetCallback(StepDown);
        Plus?.SetCallback(StepUp);
    }

    /// <summary>Shows <paramref name="value"/> without telling anyone.</summary>
    public void Show(int value)
    {
        _value = Math.Clamp(value, 0, 100);
        Fill?.FillAmount = _value / 100f;
        ValueText?.Text = _value.ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void StepUp() => Set(_value + Step);

    public void StepDown() => Set(_value - Step);

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetAt(eventData.Position);

    private void SetAt(Vector2 pointer)
    {
        if (Node.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.GetWorldCorners(_corners);
        float width = _corners[2].X - _corners[0].X;
        if (width <= 0f)
        {
            return;
        }

        float fraction = Math.Clamp((pointer.X - _corners[0].X) / width, 0f, 1f);
        Set((int)MathF.Round(fraction * 20f) * 5);
    }

    private void Set(int value)
    {
        Show(value);
        Changed?.Invoke(_value);
    }
}
