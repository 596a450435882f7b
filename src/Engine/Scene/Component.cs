namespace Skyswing.Engine.Scene;

/// <summary>
/// Base of everything that lives on a <see cref="Node"/>. The engine calls the protected On… callbacks;
/// their names are kept apart from the owner-called hooks of the game's own components (StartMe,
/// UpdateMe…), which the engine never calls.
/// </summary>
/// <remarks>
/// Lifecycle on a node of the running scene: <see cref="OnCreated"/> once, when the node is first active in
/// the hierarchy (whether or not the component is enabled); <see cref="OnEnabled"/> and
/// <see cref="OnDisabled"/> whenever the component starts or stops running; <see cref="OnStarted"/> once,
/// before its first frame callback; then <see cref="OnPhysicsStep"/>, <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/> while it runs; <see cref="OnDestroyed"/> at the end if it was ever created.
/// Components of template trees (nodes outside the scene) get no callbacks at all.
/// </remarks>
public abstract class Component
{
    [NotCopied] private Node? _node;
    private bool _enabled = true;
    [NotCopied] private bool _created;
    [NotCopied] private bool _running;
    [NotCopied] private bool _started;
    [NotCopied] private bool _destroyed;
    [NotCopied] internal bool StartQueued;
    [NotCopied] internal byte PhaseWanted;
    [NotCopied] internal byte PhaseListed;
    [NotCopied] internal byte PhasePending;

    /// <summary>The node this component is on.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node.");

    /// <summary>Whether the component wants to run; it runs only while its node is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SyncLifecycle();
        }
    }

    /// <summary>Enabled, on a live node that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _running;

    public bool IsDestroyed => _destroyed;

    public bool IsStarted => _started;

    public string Name => _node?.Name ?? GetType().Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => Node.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => Node.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Once, when the node is first active in the running scene.</summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the first frame or physics callback.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Every frame while running, after the physics steps of the frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>
    /// Every fixed physics step while running, before the physics world steps; <c>Clock.DeltaTime</c> reads
    /// the fixed step here.
    /// </summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame while running, after the frame callbacks and the default tween channel.</summary>
    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// The world placement of the node changed (its own or an ancestor's); heard only by components that
    /// asked for it with <see cref="Node.WatchPlacement"/>. Called inside the setter: keep it to marking.
    /// </summary>
    internal virtual void OnPlacementChanged()
    {
    }

    /// <summary>
    /// Called on a fresh copy after its fields were taken over from <paramref name="source"/> and before the
    /// copy joins the scene; a component that owns an engine resource makes its own here or on creation.
    /// </summary>
    protected internal virtual void OnCopied(Component source)
    {
    }

    internal void Attach(Node node) => _node = node;

    internal void TakeBaseState(Component source) => _enabled = source._enabled;

    /// <summary>Brings the callbacks in line with the component's state; safe to call at any time, again and again.</summary>
    internal void SyncLifecycle()
    {
        Node? node = _node;
        bool shouldExist = !_destroyed && node is not null && node.IsLive && node.ActiveInHierarchy;
        if (shouldExist && !_created)
        {
            _created = true;
            SceneGraph.Invoke(this, ComponentCallback.Created);
            shouldExist = !_destroyed && node!.IsLive && node.ActiveInHierarchy;
        }

        bool shouldRun = shouldExist && _enabled;
        if (shouldRun && !_running)
        {
            _running = true;
            SceneGraph.Register(this);
            SceneGraph.Invoke(this, ComponentCallback.Enabled);
            if (!_started && _running)
            {
                SceneGraph.QueueStart(this);
            }
        }
        else if (!shouldRun && _running)
        {
            _running = false;
            SceneGraph.Unregister(this);
            SceneGraph.Invoke(this, ComponentCallback.Disabled);
        }
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (_started || !_running)
        {
            return;
        }

        _started = true;
        SceneGraph.Invoke(this, ComponentCallback.Started);
    }

    /// <summary>Stops the component for good: disabled, then destroyed if it was ever created.</summary>
    internal void DestroyNow()
    {
        if (_destroyed)
        {
            return;
        }

        if (_running)
        {
            _running = false;
            SceneGraph.Unregister(this);
            SceneGraph.Invoke(this, ComponentCallback.Disabled);
        }

        _destroyed = true;
        if (_created)
        {
            SceneGraph.Invoke(this, ComponentCallback.Destroyed);
        }
    }

    internal void Call(ComponentCallback callback)
    {
        switch (callback)
        {
            case ComponentCallback.Created: OnCreated(); break;
            case ComponentCallback.Enabled: OnEnabled(); break;
            case ComponentCallback.Disabled: OnDisabled(); break;
            case ComponentCallback.Started: OnStarted(); break;
            case ComponentCallback.Frame: OnFrame(); break;
            case ComponentCallback.PhysicsStep: OnPhysicsStep(); break;
            case ComponentCallback.LateFrame: OnLateFrame(); break;
            case ComponentCallback.Destroyed: OnDestroyed(); break;
        }
    }
}
