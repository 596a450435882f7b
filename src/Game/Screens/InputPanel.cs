using System.Numerics;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The touch surface of play. It reports presses, releases, drags and short taps, and does the same for
/// the keyboard, whose keys the HUD hands it in the same phase of the frame as the pointer's events: the
/// throw key held is a press, the steering keys (or A/D) held steer with a drag of
/// <see cref="KeySteerSpeed"/> pixels a second.
/// </summary>
/// <remarks>
/// The press clock runs only while the panel is updated, so with the panel not updated every release
/// counts as a tap. A press of exactly <see cref="DragThreshold"/> seconds is still a tap.
/// </remarks>
public class InputPanel : BaseUIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    /// <summary>Drag, in screen pixels a second, that a held steering key reports.</summary>
    public const float KeySteerSpeed = 900f;

    // The keyboard has no pointer; its reports carry this empty record.
    private readonly PointerEventData _keyEvent = new();
    private float _pressTime;
    private bool _keyHeld;
    private bool _latched;
    private Image? _surface;

    /// <summary>Longest press, in seconds, that still counts as a tap.</summary>
    public float DragThreshold { get; set; } = 0.1f;

    public Action<Vector2> OnValueChanged { get; set; } = static _ => { };

    public Action<PointerEventData> OnOnPointerDown { get; set; } = static _ => { };

    public Action<PointerEventData> OnOnPointerUp { get; set; } = static _ => { };

    public Action<PointerEventData> OnOnPointerClick { get; set; } = static _ => { };

    /// <summary>The transparent image over the whole screen that takes the pointer for the panel.</summary>
    public Image? Surface
    {
        get => _surface;
        set => _surface = value;
    }

    /// <summary>Whether the panel takes the pointer: off while another window is over the HUD.</summary>
    public bool Live
    {
        get => _surface?.RaycastTarget ?? false;
        set
        {
            if (_surface is not null)
            {
                _surface.RaycastTarget = value;
            }

            if (!value)
            {
                ReleaseKey();
                ReleaseLatch();
            }
        }
    }

    /// <summary>Seconds since the last press began.</summary>
    public float PressTime => _pressTime;

    /// <summary>
    /// A press throws and the next press lets go (the player's one-button setting): the first press counts
    /// as held from then on, so the throw still waits for the hold time; the second is the release. Neither
    /// press's own release does anything.
    /// </summary>
    public static bool OneButton => GameSettings.Instance.OneButton;

    /// <summary>In one-button play, whether a press is being counted as held.</summary>
    public bool Latched => _latched;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressTime = 0f;
        if (OneButton)
        {
            if (_latched)
            {
                _latched = false;
                OnOnPointerUp(eventData);
                return;
            }

            _latched = true;
        }

        OnOnPointerDown(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (OneButton)
        {
            return;
        }

        OnOnPointerUp(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (OneButton || _pressTime > DragThreshold)
        {
            return;
        }

        OnOnPointerClick(eventData);
    }

    public void OnDrag(PointerEventData eventData) => OnValueChanged(eventData.Delta);

    public override void UpdateMe(float deltaTime)
    {
        _pressTime += deltaTime;
        base.UpdateMe(deltaTime);
    }

    /// <summary>The throw key went down: a press, as the pointer's. Returns whether the panel took it (it is live).</summary>
    public bool KeyDown()
    {
        if (!Live)
        {
            return false;
        }

        if (!_keyHeld)
        {
            _keyHeld = true;
            OnPointerDown(_keyEvent);
        }

        return true;
    }

    /// <summary>The throw key went up.</summary>
    public void KeyUp() => ReleaseKey();

    /// <summary>The steering keys held this frame, as the key router hands them on, turn into a drag, while the panel is live.</summary>
    public void SteerWithKeys(HeldKeys keys, float deltaTime)
    {
        if (!Live)
        {
            return;
        }

        float steer = 0f;
        if (keys.IsHeld(KeyBindings.SteerLeft) || keys.IsHeld(KeyBindings.SteerLeftAlternate))
        {
            steer -= 1f;
        }

        if (keys.IsHeld(KeyBindings.SteerRight) || keys.IsHeld(KeyBindings.SteerRightAlternate))
        {
            steer += 1f;
        }

        if (steer != 0f && deltaTime > 0f)
        {
            OnValueChanged(new Vector2(steer * KeySteerSpeed * deltaTime, 0f));
        }
    }

    /// <summary>A latched press ends when play stops under a window, as a held one would.</summary>
    private void ReleaseLatch()
    {
        if (_latched)
        {
            _latched = false;
            OnOnPointerUp(_keyEvent);
        }
    }

    /// <summary>A held throw key ends as a pointer does: a release, and a tap if it was short.</summary>
    private void ReleaseKey()
    {
        if (!_keyHeld)
        {
            return;
        }

        _keyHeld = false;
        OnPointerUp(_keyEvent);
        OnPointerClick(_keyEvent);
    }
}
