using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Ui;

/// <summary>
/// The UI root and the registry of its elements by type. When the root is created it collects every
/// element and window below it and switches the windows off; during loading <see cref="Init"/> initialises
/// the windows; afterwards any model reaches an element with <see cref="Get{T}"/>, and the frame driver
/// runs <see cref="UpdateMe"/> and <see cref="LateUpdateMe"/> over the elements that asked for updates.
/// </summary>
/// <remarks>
/// The root collects what is below it at the moment it is created, so a scene built by code adds this
/// component after the windows under it (or builds the tree switched off and then switches it on).
/// </remarks>
public sealed class GameUI : BaseBehaviour
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static List<BaseUI> _allGuis => S.AllGuis;
    private static List<BaseWindow> _allWindows => S.AllWindows;
    private static Dictionary<Type, BaseUI> _cachedGuis => S.CachedGuis;
    private static List<BaseUI> _updatableGuis => S.UpdatableGuis;
    private static List<CustomGuiAnim> _customGuiAnims => S.CustomGuiAnims;

    /// <summary>The UI root node.</summary>
    public static Node? Root
    {
        get => S.Root;
        private set => S.Root = value;
    }

    /// <summary><see cref="Init"/> has run.</summary>
    public static bool IsInitialized
    {
        get => S.IsInitialized;
        private set => S.IsInitialized = value;
    }

    /// <summary>
    /// The element of type <typeparamref name="T"/> (or of a subclass): from the cache, else the first
    /// registered one, else a new initialised copy of its template under the root; null when there is none.
    /// An element found in the scene is returned as it is, initialised or not.
    /// </summary>
    public static T? Get<T>()
        where T : BaseUI
    {
        if (_cachedGuis.TryGetValue(typeof(T), out BaseUI? cached))
        {
            return (T)cached;
        }

        if (FirstOf<T, BaseUI>(_allGuis) is { } found)
        {
            _cachedGuis[typeof(T)] = found;
            return found;
        }

        T? copy = CopyTemplate<T>(Root);
        if (copy is not null)
        {
            _cachedGuis[typeof(T)] = Adopt(copy);
        }

        return copy;
    }

    /// <summary>
    /// The first registered element that implements <typeparamref name="T"/>, null when there is none. This
    /// is how a model reaches a screen through an interface of its own layer; nothing is copied from a
    /// template, since an interface names no template.
    /// </summary>
    public static T? Find<T>()
        where T : class
    {
        // Not cached: an element removed later must not be found again, and the callers keep what they find.
        return FirstOf<T, BaseUI>(_allGuis);
    }

    /// <summary>A window of type <typeparamref name="T"/>, found or copied from its template, not initialised.</summary>
    public static T? GetBeforeInit<T>()
        where T : BaseWindow
    {
        if (FirstOf<T, BaseWindow>(_allWindows) is { } found)
        {
            return found;
        }

        T? copy = CopyTemplate<T>(Root);
        if (copy is not null)
        {
            _allWindows.Add(copy);
        }

        return copy;
    }

    /// <summary>A new initialised copy of the template of <typeparamref name="T"/> under <paramref name="parent"/>.</summary>
    /// <remarks>A type is cached once: loading a type that was already fetched or loaded keeps the first one in the cache and logs an error.</remarks>
    public static T? Load<T>(Node? parent)
        where T : BaseUI
    {
        T? copy = CopyTemplate<T>(parent);
        if (copy is null)
        {
            return null;
        }

        if (!_cachedGuis.TryAdd(typeof(T), Adopt(copy)))
        {
            Log.Error("Gui " + typeof(T).Name + " is already loaded", copy.transform);
        }

        return copy;
    }

    /// <summary>A new list of every registered element that is a <typeparamref name="T"/>, in registration order.</summary>
    public static List<T> GetAll<T>()
        where T : BaseUI
    {
        var result = new List<T>();
        for (int i = 0; i < _allGuis.Count; i++)
        {
            if (_allGuis[i] is T ui)
            {
                result.Add(ui);
            }
        }

        return result;
    }

    /// <summary>The first animation setup on the root node that is a <typeparamref name="T"/>, or null.</summary>
    public static T? GetCustomGuiAnimSetup<T>()
        where T : CustomGuiAnim
        => FirstOf<T, CustomGuiAnim>(_customGuiAnims);

    /// <summary>Initialises every window once; a loading action.</summary>
    public static void Init()
    {
        if (IsInitialized)
        {
            return;
        }

        for (int i = 0; i < _allWindows.Count; i++)
        {
            if (_allWindows[i].State == GUIState.NotInitialized)
            {
                _allWindows[i].Init();
            }
        }

        IsInitialized = true;
        _ = KeyRouter.Current;
    }

    /// <summary>Updates the registered elements; one registered during the pass behind the current one is updated in it too.</summary>
    public static new void UpdateMe(float deltaTime)
    {
        for (int i = 0; i < _updatableGuis.Count; i++)
        {
            _updatableGuis[i].UpdateMe(deltaTime);
        }
    }

    /// <summary>The late pass over the registered elements.</summary>
    public static new void LateUpdateMe()
    {
        for (int i = 0; i < _updatableGuis.Count; i++)
        {
            _updatableGuis[i].LateUpdateMe();
        }
    }

    public static void RegisterUpdatableGUI(BaseUI ui)
    {
        if (!_updatableGuis.Contains(ui))
        {
            _updatableGuis.Add(ui);
        }
    }

    public static void UnregisterUpdatableGUI(BaseUI ui) => _updatableGuis.Remove(ui);

    /// <summary>Re-reads the texts of every element, after a change of language.</summary>
    public static void UpdateLocalization()
    {
        for (int i = 0; i < _allGuis.Count; i++)
        {
            _allGuis[i].UpdateLocalization();
        }
    }

    /// <summary>Closes (if opened), unregisters and destroys the first element of type <typeparamref name="T"/>.</summary>
    public static void Destroy<T>()
        where T : BaseUI
    {
        T? ui = FirstOf<T, BaseUI>(_allGuis);
        if (ui is null)
        {
            return;
        }

        if (ui.State == GUIState.Opened)
        {
            ui.Close();
        }

        _allGuis.Remove(ui);
        if (ui is BaseWindow window)
        {
            _allWindows.Remove(window);
        }

        _cachedGuis.Remove(typeof(T));
        ui.DestroyGO();
    }

    /// <summary>Closes every opened registered window, in registration order.</summary>
    public void CloseAllWindows()
    {
        for (int i = 0; i < _allWindows.Count; i++)
        {
            if (_allWindows[i].State == GUIState.Opened)
            {
                _allWindows[i].Close();
            }
        }
    }

    protected override void OnCreated()
    {
        Node root = transform;
        Root = root;
        root.GetComponentsInChildren(includeInactive: true, _allWindows);
        root.GetComponentsInChildren(includeInactive: true, _allGuis);
        root.GetComponents(_customGuiAnims);
        for (int i = 0; i < _allWindows.Count; i++)
        {
            _allWindows[i].transform.Deactivate();
        }
    }

    private static T? FirstOf<T, TItem>(List<TItem> items)
        where TItem : class
        where T : class
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Initialises a copy made from a template and registers it.</summary>
    private static T Adopt<T>(T copy)
        where T : BaseUI
    {
        copy.Init();
        _allGuis.Add(copy);
        return copy;
    }

    /// <summary>A copy of the template of <typeparamref name="T"/>, active, keeping the template's name.</summary>
    private static T? CopyTemplate<T>(Node? parent)
        where T : BaseUI
    {
        T? template = Prefabs.LoadPrefab<T>();
        return template?.Copy(parent, template.Name);
    }

    private sealed class State
    {
        public List<BaseUI> AllGuis = [];
        public List<BaseWindow> AllWindows = [];
        public Dictionary<Type, BaseUI> CachedGuis = [];
        public List<BaseUI> UpdatableGuis = [];
        public List<CustomGuiAnim> CustomGuiAnims = [];
        public Node? Root;
        public bool IsInitialized;
    }
}
