using Skyswing.Engine.Input;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Ui;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A screen of the game. Open windows are listed in order of opening, and those that take part in stacking
/// form a stack whose last window is the top. A window takes no pointer input while it animates or while a
/// stacked window is above it; it finds its close button and tappable background, gets the UI root's scale
/// animation when it has none of its own, and announces every open and close through static events.
/// </summary>
/// <remarks>
/// Pointer input goes through the block-raycasts flag of the canvas group on the window's own node, which
/// a window is meant to carry (without one, the window simply never shuts its input off).
/// </remarks>
public class BaseWindow : BaseUI
{
    private static readonly WorldSlot<WorldState> _state = new(static _ => new WorldState());

    private static WorldState S => _state.Value;

    /// <summary>The name of the direct child that holds a window's visible panel.</summary>
    public const string INNER_WINDOW = "Window";

    private static List<BaseWindow> _allOpened => S.AllOpened;
    private static List<BaseWindow> _windowsStack => S.WindowsStack;
    private static ref BaseWindow? _topWindow => ref S.TopWindow;

    private bool _addToOpenedStack = true;

    /// <summary>Raised at the start of every effective close of a window.</summary>
    public static event Action? InterruptInputEvent
    {
        add => S.InterruptInputEvent += value;
        remove => S.InterruptInputEvent -= value;
    }

    /// <summary>Raised when a window's show has finished.</summary>
    public static event Action<BaseUI>? WindowOpenedEvent
    {
        add => S.WindowOpenedEvent += value;
        remove => S.WindowOpenedEvent -= value;
    }

    /// <summary>Raised by every effective close, right after the hide has started.</summary>
    public static event Action<BaseUI>? WindowClosedEvent
    {
        add => S.WindowClosedEvent += value;
        remove => S.WindowClosedEvent -= value;
    }

    /// <summary>Raised on this window when a stacked window opens directly above it.</summary>
    public event Action<BaseWindow>? AboveWindowOpened;

    /// <summary>Raised on this window when it becomes the top again.</summary>
    public event Action<BaseWindow>? AboveWindowClosed;

    /// <summary>Play every window animation instantly.</summary>
    public static bool ForceWindowAnims
    {
        get => S.ForceWindowAnims;
        set => S.ForceWindowAnims = value;
    }

    /// <summary>The top window of the stack (the same for every window), or null.</summary>
    public BaseWindow? TopWindow => _topWindow;

    /// <summary>The top of the stack, or null.</summary>
    internal static BaseWindow? Top => _topWindow;

    /// <summary>Every open window, stacked or not, in the order they opened.</summary>
    internal static List<BaseWindow> AllOpened => _allOpened;

    public bool IsTop => _topWindow == this;

    /// <summary>Set when the scene is built: the window takes part in the stack (on by default).</summary>
    public bool AddToOpenedStack
    {
        get => _addToOpenedStack;
        set => _addToOpenedStack = value;
    }

    /// <summary>The canvas group on the window's own node, whose block-raycasts flag lets pointer hits into the window.</summary>
    public CanvasGroup? CanvasGroup { get; protected set; }

    protected CloseWindowButton? CloseButton { get; private set; }

    protected WindowBack? WindowBack { get; private set; }

    /// <summary>Whether the window animates even while <see cref="ForceWindowAnims"/> is set.</summary>
    protected virtual bool DontSkipAnims => false;

    /// <summary>Closes every open window, the most recently opened first.</summary>
    public static void CloseAll()
    {
        while (_allOpened.Count > 0)
        {
            _allOpened[^1].Close();
        }
    }

    /// <summary>Closes the first window from the top of the stack down that is not <paramref name="except"/>; only that one.</summary>
    public static void CloseWindowBefore(BaseWindow? except = null)
    {
        for (int i = _windowsStack.Count - 1; i >= 0; i--)
        {
            if (_windowsStack[i] != except)
            {
                _windowsStack[i].Close();
                return;
            }
        }
    }

    /// <summary>The stack itself, bottom first (not a copy).</summary>
    public List<BaseWindow> GetOpenedWindows() => _windowsStack;

    /// <summary>Closes every stacked window from the top down (the shared stack, whichever window this is called on).</summary>
    public void CloseAllInStack()
    {
        while (_windowsStack.Count > 0)
        {
            _windowsStack[^1].Close();
        }
    }

    public override void Init()
    {
        if (State != GUIState.NotInitialized)
        {
            Log.Info("Calling Init() for already initialized ui (" + GetType().Name + ")", transform);
            return;
        }

        CloseButton = transform.GetComponentInChildren<CloseWindowButton>(includeInactive: true);
        WindowBack = transform.GetComponentInChildren<WindowBack>(includeInactive: true);
        CanvasGroup = GetComponent<CanvasGroup>();
        if (CloseButton is not null)
        {
            CloseButton.Callback = OnPressedClose;
        }

        WindowBack?.Init(CloseButton);
        base.Init();
        AddDefaultAnim();
    }

    public override BaseWindow Open()
    {
        if (State == GUIState.NotInitialized)
        {
            Log.Warning($"Trying to open not initialized {this}", transform);
            Init();
        }

        if (State == GUIState.Opened)
        {
            Log.Warning("Gui " + GetType().Name + " is already opened", transform);
        }

        if (_addToOpenedStack && !_windowsStack.Contains(this))
        {
            if (_windowsStack.Count > 0)
            {
                _windowsStack[^1].OnAboveWindowOpened(this);
            }

            _windowsStack.Add(this);
            _topWindow = this;
        }

        if (!_allOpened.Contains(this))
        {
            _allOpened.Add(this);
        }

        WindowBack?.transform.Activate();
        base.Open();

        // Input stays off for the whole show, also when the window is opened again during its hide (the
        // view state then stays "playing", so no new start of the animation shuts it); opened again while
        // a stacked window is above it, a window stays shut like any covered one.
        SetBlocksRaycasts(!IsCovered && !IsPlayingAnim);
        return this;
    }

    public override void Close()
    {
        if (State == GUIState.Closed)
        {
            return;
        }

        _allOpened.Remove(this);
        S.InterruptInputEvent?.Invoke();
        WindowBack?.transform.Deactivate();
        base.Close();
        S.WindowClosedEvent?.Invoke(this);

        if (!_addToOpenedStack)
        {
            return;
        }

        int index = _windowsStack.IndexOf(this);
        if (index < 0)
        {
            return;
        }

        _windowsStack.RemoveAt(index);
        BaseWindow? below = index >= 1 ? _windowsStack[index - 1] : null;
        _topWindow = _windowsStack.Count > 0 ? _windowsStack[^1] : null;
        if (below is not null && below == _topWindow)
        {
            below.OnAboveWindowClosed(this);
        }
    }

    /// <summary>
    /// A key went down while this window takes the keys (the top of the stack, or a window outside the
    /// stack with none up); returns whether it used the press. Here the hot key of one of its buttons
    /// runs that button's callback.
    /// </summary>
    public virtual bool OnKeyDown(Key key)
    {
        List<BaseButton> buttons = AllButtons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].TryHotKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A key whose press this window used went up.</summary>
    public virtual void OnKeyUp(Key key)
    {
    }

    /// <summary>Every frame, while this window takes the keys, after the presses and releases: what held keys do.</summary>
    public virtual void OnKeysHeld(HeldKeys keys, float deltaTime)
    {
    }

    /// <summary>What the close button does.</summary>
    protected virtual void OnPressedClose() => Close();

    protected virtual void OnAboveWindowOpened(BaseWindow window)
    {
        SetBlocksRaycasts(false);
        AboveWindowOpened?.Invoke(window);
    }

    /// <summary>Back on top: the window takes input again, unless its show is still playing (the show's end gives it back).</summary>
    protected virtual void OnAboveWindowClosed(BaseWindow window)
    {
        SetBlocksRaycasts(!IsPlayingAnim);
        AboveWindowClosed?.Invoke(window);
    }

    protected override void PlayAnim(GuiAnimType animType, Action? callback = null, float delay = 0f)
    {
        if (ForceWindowAnims && !DontSkipAnims)
        {
            ForceAnim(animType, callback);
            return;
        }

        base.PlayAnim(animType, callback, delay);
    }

    protected override void OnAnimStarted() => SetBlocksRaycasts(false);

    /// <summary>
    /// The show has finished: the window takes pointer input again, unless a stacked window opened above
    /// it meanwhile (a window opened during the show of the one below); that one's close gives it back.
    /// </summary>
    protected override void OnOpened()
    {
        base.OnOpened();
        SetBlocksRaycasts(!IsCovered);
        S.WindowOpenedEvent?.Invoke(this);
    }

    /// <summary>
    /// A window without animations of its own scales its "Window" panel in and out as the UI root's setup
    /// says; without a setup on the root it takes the animation's own defaults.
    /// </summary>
    private void AddDefaultAnim()
    {
        if (CustomAnims.Count > 0 || transform.FindChild(INNER_WINDOW)?.GetComponent<RectTransform>() is not { } panel)
        {
            return;
        }

        ScaleGuiAnim anim = transform.AddComponent<ScaleGuiAnim>();
        if (GameUI.GetCustomGuiAnimSetup<ScaleGuiAnim>() is { } setup)
        {
            anim.CopyFrom(setup);
        }
        else
        {
            Log.Warning("There is no ScaleGuiAnim setup on the UI root; " + GetType().Name + " scales in with the defaults", transform);
        }

        anim.SetTarget(panel);
        CustomAnims.Add(anim);
    }

    /// <summary>A stacked window is above this one.</summary>
    private bool IsCovered => _addToOpenedStack && _topWindow != this && _windowsStack.Contains(this);

    private void SetBlocksRaycasts(bool blocks)
    {
        if (CanvasGroup is not null)
        {
            CanvasGroup.BlocksRaycasts = blocks;
        }
    }

    private sealed class WorldState
    {
        public List<BaseWindow> AllOpened = [];
        public List<BaseWindow> WindowsStack = [];
        public BaseWindow? TopWindow;
        public Action? InterruptInputEvent;
        public Action<BaseUI>? WindowOpenedEvent;
        public Action<BaseUI>? WindowClosedEvent;
        public bool ForceWindowAnims;
    }
}
