using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// A clickable node: a press released over the same button raises <see cref="OnClick"/>, unless the
/// button is not interactable (its own flag, or a canvas group above it) or not running.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    [NotCopied] private readonly UiEvent _onClick = new();

    public bool Interactable { get; set; } = true;

    public UiEvent OnClick => _onClick;

    /// <summary>Whether a click would reach the listeners now.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _onClick.Invoke();
        }
    }
}
