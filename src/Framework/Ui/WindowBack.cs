namespace Skyswing.Framework.Ui;

/// <summary>
/// The tappable background of a window. A quick tap on it raises <see cref="Clicked"/> and, when the
/// window's close button is showing, clicks that button, so the window closes as the button would close it.
/// </summary>
public sealed class WindowBack : InteractableUIItem
{
    private BaseButton? _closeWindowButton;

    /// <summary>Raised on every quick tap on the background.</summary>
    public event Action Clicked = static () => { };

    public void Init(BaseButton? closeWindowButton) => _closeWindowButton = closeWindowButton;

    protected override void OnClick()
    {
        Clicked();
        if (_closeWindowButton is not null && _closeWindowButton.transform.ActiveInHierarchy)
        {
            _closeWindowButton.OnClick();
        }
    }
}
