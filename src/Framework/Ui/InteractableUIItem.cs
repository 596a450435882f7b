using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A UI element that takes the pointer: it knows which item the pointer is over, records the frame of the
/// last pointer event anywhere in the UI, and turns a press released within <see cref="CLICK_TIME"/>
/// seconds of game time into its <see cref="OnClick"/> hook.
/// </summary>
public class InteractableUIItem : BaseUIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly WorldSlot<WorldState> _state = new(static _ => new WorldState());

    private static WorldState S => _state.Value;

    /// <summary>Longest press, in seconds of game time, that still counts as a click when released.</summary>
    public const float CLICK_TIME = 0.4f;

    private static ref InteractableUIItem? _currentOverlapped => ref S.CurrentOverlapped;

    private float _downTime;

    /// <summary>Raised when a press on the item is released, quick or not.</summary>
    public event Action PointerDown = static () => { };

    /// <summary>Engine frame count of the last pointer event on any item.</summary>
    public static int LastInteractionFrame
    {
        get => S.LastInteractionFrame;
        private set => S.LastInteractionFrame = value;
    }

    /// <summary>The pointer is over some item.</summary>
    public static bool IsOver => _currentOverlapped is not null;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        RecordInteraction();
        _currentOverlapped = this;
    }

    public virtual void OnPointerExit(PointerEventData eventData) => EndOverlap();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        RecordInteraction();
        _downTime = Clock.Time;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        RecordInteraction();
        PointerDown();
        if (Clock.Time - _downTime < CLICK_TIME)
        {
            OnClick();
        }
    }

    /// <summary>The press was released quickly; nothing here.</summary>
    protected virtual void OnClick()
    {
    }

    protected override void OnDisabled() => EndOverlap();

    protected override void OnDestroyed() => EndOverlap();

    private static void RecordInteraction() => LastInteractionFrame = Clock.FrameCount;

    private void EndOverlap()
    {
        RecordInteraction();
        if (_currentOverlapped == this)
        {
            _currentOverlapped = null;
        }
    }

    private sealed class WorldState
    {
        public InteractableUIItem? CurrentOverlapped;
        public int LastInteractionFrame;
    }
}
