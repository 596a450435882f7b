using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Ui;

/// <summary>
/// The keyboard's (and the pad's, which the platform turns into keys) road into the UI, in the same phase
/// of the frame as the pointer's: right after the event system has dispatched the pointer, and so before
/// any model or screen updates. Each key that went down goes to the top window of the stack or, with no
/// stacked window up, to the open windows outside the stack (the play screen), newest first; the first
/// that uses it owns the press. The release goes to that owner alone, so one press does one thing,
/// however the windows change while it is held: a press that closed one window never reaches the next,
/// nor does another key that went down in the same frame.
/// </summary>
/// <remarks>
/// Once the keys are dispatched, the same windows get <see cref="BaseWindow.OnKeysHeld"/> for what a
/// held key does frame by frame (steering). No screen reads the keys in its own update.
/// </remarks>
public sealed class KeyRouter : EngineSystem
{
    // One router per world: the windows it hands keys to are that world's.
    private static readonly WorldSlot<KeyRouter> _slot = new(static _ => new KeyRouter());

    private readonly BaseWindow?[] _owners = new BaseWindow?[InputDevice.KeyCount];
    private readonly List<BaseWindow> _receivers = [];
    private readonly List<BaseWindow> _frameReceivers = [];

    private KeyRouter()
    {
    }

    /// <summary>The router, registered with the frame loop on first use.</summary>
    public static KeyRouter Current
    {
        get
        {
            KeyRouter router = _slot.Value;
            EngineSystems.Register(router);
            return router;
        }
    }

    /// <summary>After the event system's pointer dispatch, within the same phase.</summary>
    public override int Order => 10;

    /// <summary>The window that owns the press of <paramref name="key"/> now, or null.</summary>
    public BaseWindow? Owner(Key key) => _owners[(int)key];

    public override void AfterInput()
    {
        if (!GameUI.IsInitialized)
        {
            return;
        }

        // Presses of one frame go to the windows that were there when the frame began: a pad's button that
        // holds two keys at once, or two keys struck together, is one press, and the first key's close of
        // a window must not hand the second to the window it opened.
        CollectReceivers();
        _frameReceivers.Clear();
        _frameReceivers.AddRange(_receivers);
        for (int k = 1; k < InputDevice.KeyCount; k++)
        {
            Key key = (Key)k;
            bool down = InputState.GetKeyDown(key);
            bool up = InputState.GetKeyUp(key);
            if (down && up && InputState.GetKey(key))
            {
                // Let go and pressed again within the frame: the old press ends first.
                Up(key);
                Down(key);
            }
            else
            {
                if (down)
                {
                    Down(key);
                }

                if (up)
                {
                    Up(key);
                }
            }
        }

        CollectReceivers();
        float deltaTime = Clock.DeltaTime;
        for (int i = 0; i < _receivers.Count; i++)
        {
            _receivers[i].OnKeysHeld(default, deltaTime);
        }

        _receivers.Clear();
        _frameReceivers.Clear();
    }

    private void Down(Key key)
    {
        if (_owners[(int)key] is not null)
        {
            Up(key);
        }

        CollectReceivers();
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (_frameReceivers.Contains(_receivers[i]) && _receivers[i].OnKeyDown(key))
            {
                _owners[(int)key] = _receivers[i];
                break;
            }
        }

        _receivers.Clear();
    }

    private void Up(Key key)
    {
        BaseWindow? owner = _owners[(int)key];
        _owners[(int)key] = null;
        owner?.OnKeyUp(key);
    }

    private void CollectReceivers()
    {
        _receivers.Clear();
        if (BaseWindow.Top is { } top)
        {
            _receivers.Add(top);
            return;
        }

        List<BaseWindow> opened = BaseWindow.AllOpened;
        for (int i = opened.Count - 1; i >= 0; i--)
        {
            if (!opened[i].AddToOpenedStack)
            {
                _receivers.Add(opened[i]);
            }
        }
    }
}
