using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Framework.Ui;

/// <summary>
/// A UI element with a logical lifecycle: initialised once, then opened and closed. The logical
/// <see cref="State"/> changes when <see cref="Open"/> or <see cref="Close"/> is called; the
/// <see cref="Opened"/> and <see cref="Closed"/> events follow the view state, when the show or hide ends.
/// </summary>
public class BaseUI : BaseUIBehaviour
{
    // Whether the element is updated by the UI registry every frame while it is open.
    private bool _updatable;
    [NotCopied] private List<BaseButton> _allButtons = [];

    /// <summary>Raised at the end of <see cref="Init"/>.</summary>
    public event Action Initialized = static () => { };

    /// <summary>Raised when the show has finished.</summary>
    public event Action Opened = static () => { };

    /// <summary>Raised when the hide has finished.</summary>
    public event Action Closed = static () => { };

    /// <summary>Set when the scene is built: the UI registry updates the element every frame while it is open.</summary>
    public bool Updatable
    {
        get => _updatable;
        set => _updatable = value;
    }

    /// <summary>The logical state.</summary>
    public new GUIState State { get; private set; }

    public bool IsNotInitialized => State == GUIState.NotInitialized;

    public bool IsOpened => State == GUIState.Opened;

    public bool IsClosed => State == GUIState.Closed;

    /// <summary>Engine frame count at the last <see cref="Open"/>.</summary>
    public int FrameWhenOpened { get; protected set; }

    /// <summary>The element's buttons, inactive ones included; empty until <see cref="Init"/>.</summary>
    protected List<BaseButton> AllButtons => _allButtons;

    /// <summary>
    /// Once: takes the buttons of the subtree and initialises them, becomes closed, finds its rectangle and
    /// animations, switches its node off, reads its texts and raises <see cref="Initialized"/>.
    /// </summary>
    public virtual void Init()
    {
        if (State != GUIState.NotInitialized)
        {
            return;
        }

        _allButtons = transform.GetComponentsInChildren<BaseButton>(includeInactive: true);
        for (int i = 0; i < _allButtons.Count; i++)
        {
            _allButtons[i].Init();
        }

        State = GUIState.Closed;
        CacheInfo();
        transform.SetActive(false);
        UpdateLocalization();
        Initialized();
    }

    /// <summary>Becomes opened and starts the show; opening an opened element warns and plays the show again.</summary>
    public virtual BaseUI Open()
    {
        if (State == GUIState.Opened)
        {
            Log.Warning("Gui " + GetType().Name + " is already opened", transform);
        }
        else if (_updatable)
        {
            GameUI.RegisterUpdatableGUI(this);
        }

        FrameWhenOpened = Clock.FrameCount;
        State = GUIState.Opened;
        PlayAnim(GuiAnimType.Open);
        return this;
    }

    /// <summary>Refreshes the captions of the element's buttons.</summary>
    public virtual void UpdateLocalization()
    {
        for (int i = 0; i < _allButtons.Count; i++)
        {
            _allButtons[i].UpdateLocalization();
        }
    }

    /// <summary>Runs <see cref="Reset"/>, becomes closed and starts the hide; closing a closed element does nothing.</summary>
    public virtual void Close()
    {
        if (State == GUIState.Closed)
        {
            return;
        }

        Reset();
        State = GUIState.Closed;
        PlayAnim(GuiAnimType.Close);
        if (_updatable)
        {
            GameUI.UnregisterUpdatableGUI(this);
        }
    }

    /// <summary>Runs at the start of every effective <see cref="Close"/>.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Called every frame by the UI registry while the element is registered as updatable.</summary>
    public override void UpdateMe(float deltaTime)
    {
    }

    protected override void OnOpened() => Opened();

    protected override void OnClosed() => Closed();
}
