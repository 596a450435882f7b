using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Ui;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Clicks the button on its node again while it is held down: first after <see cref="FirstDelay"/>, then
/// each time the button's click re-arms it by making the button interactable again, every
/// <see cref="RepeatDelay"/>. Releasing the button or leaving it with the pointer stops the repeats.
/// </summary>
/// <remarks>
/// A hold on a button whose callback never touches its interactable flag clicks once after the first
/// delay. The release is an ordinary press and release of the engine button, so it clicks once more when
/// the pointer is still over the button.
/// </remarks>
public sealed class ButtonClickRepeater : BaseUIBehaviour
{
    private float _firstDelay = 0.8f;
    private float _repeatDelay = 0.2f;
    [NotCopied] private BaseButton? _baseButton;
    [NotCopied] private State _state;
    [NotCopied] private float _leftDelay;

    /// <summary>Where the repeater is in its cycle.</summary>
    public new enum State
    {
        WaitingForInitialization = 0,
        Waiting = 1,
        WaitingFirstDelay = 2,
        WaitingRepeatDelay = 3,
        Disabled = 4,
    }

    /// <summary>Seconds of holding before the first repeated click.</summary>
    public float FirstDelay
    {
        get => _firstDelay;
        set => _firstDelay = value;
    }

    /// <summary>Seconds between repeated clicks once a click re-armed the repeater.</summary>
    public float RepeatDelay
    {
        get => _repeatDelay;
        set => _repeatDelay = value;
    }

    /// <summary>Counting is halted until the next press.</summary>
    public bool Break { get; private set; }

    /// <summary>Seconds left until the next repeated click.</summary>
    public float LeftDelay => _leftDelay;

    public State CurrentState => _state;

    /// <summary>Halts counting until the next press.</summary>
    public void Reset() => Break = true;

    protected override void OnEnabled()
    {
        if (_state != State.WaitingForInitialization)
        {
            _state = State.Waiting;
            return;
        }

        _baseButton = GetComponent<BaseButton>();
        if (_baseButton is null)
        {
            _state = State.Disabled;
            return;
        }

        _baseButton.InteractableChangedEvent += OnInteractableChanged;
        _state = State.Waiting;
        EventTrigger trigger = GetComponent<EventTrigger>() ?? transform.AddComponent<EventTrigger>();
        trigger.AddCallback(EventTriggerType.PointerDown, StartRepeat);
        trigger.AddCallback(EventTriggerType.PointerUp, EndRepeat);
        trigger.AddCallback(EventTriggerType.PointerExit, EndRepeat);
    }

    protected override void OnFrame()
    {
        if (Break || (_state != State.WaitingFirstDelay && _state != State.WaitingRepeatDelay))
        {
            return;
        }

        if (_leftDelay < 0f)
        {
            return;
        }

        _leftDelay -= Clock.DeltaTime;
        if (_leftDelay > 0f)
        {
            return;
        }

        _baseButton?.OnClick();
    }

    private void OnInteractableChanged()
    {
        if (_baseButton is not null && _baseButton.Interactable)
        {
            _leftDelay = _repeatDelay;
        }
        else
        {
            _state = State.Waiting;
        }
    }

    private void StartRepeat()
    {
        Break = false;
        _state = State.WaitingFirstDelay;
        _leftDelay = _firstDelay;
    }

    private void EndRepeat() => _state = State.Waiting;
}
