namespace Skyswing.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a parent and ordered children, a placement
/// (see Node.Placement.cs) and an ordered list of components (see Node.Components.cs).
/// </summary>
/// <remarks>
/// A node either belongs to the running scene (it is "live": a root of <see cref="SceneGraph"/> or below
/// one) or to a template tree that lives outside the scene. Components of template trees receive no engine
/// callbacks; copying a template into the scene (<see cref="Instantiate"/>) brings the copy to life.
/// </remarks>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _live;
    private bool _destroyed;
    private int _layer;

    /// <summary>A new root node of the running scene.</summary>
    public Node(string name = "Node")
        : this(name, live: true)
    {
    }

    private Node(string name, bool live)
    {
        _name = name ?? string.Empty;
        _live = live;
        if (live)
        {
            SceneGraph.AddRoot(this);
        }
    }

    /// <summary>A new root of a template tree, outside the running scene.</summary>
    public static Node CreateTemplate(string name = "Template") => new(name, live: false);

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>The node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Part of the running scene (as opposed to a template tree).</summary>
    public bool IsLive => _live;

    public bool IsDestroyed => _destroyed;

    /// <summary>Render and physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
        }
    }

    public Node? Parent => _parent;

    public Node Root
    {
        get
        {
            Node node = this;
            while (node._parent is not null)
            {
                node = node._parent;
            }

            return node;
        }
    }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The first direct child with exactly this name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (Node child in _children)
        {
            if (child._name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant by a slash-separated path of child names ("Window/Title"), or null.</summary>
    public Node? Find(string path)
    {
        Node? node = this;
        foreach (string part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (Node? node = this; node is not null; node = node._parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchyState();
    }

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (to the end of its children), or to the top of the
    /// node's own world when null. With <paramref name="worldPositionStays"/> the node keeps its world
    /// placement, otherwise its local values.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (_destroyed || parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot put node '{_name}' under its own descendant '{parent._name}'.");
        }

        System.Numerics.Vector3 worldPosition = default;
        System.Numerics.Quaternion worldRotation = default;
        System.Numerics.Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        Detach();
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else if (_live)
        {
            SceneGraph.AddRoot(this);
        }

        if (worldPositionStays)
        {
            PlaceInWorld(worldPosition, worldRotation, worldScale);
        }
        else
        {
            MarkPlacementChanged();
        }

        bool live = parent?._live ?? _live;
        if (live != _live)
        {
            SetLiveRecursive(live);
        }

        RefreshHierarchyState();
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set => MoveInSiblings(value);
    }

    public void SetSiblingIndex(int index) => MoveInSiblings(index);

    public void SetAsFirstSibling() => MoveInSiblings(0);

    public void SetAsLastSibling() => MoveInSiblings(int.MaxValue);

    /// <summary>Destroys the node and its subtree at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => SceneGraph.Destroy(this, delay);

    public override string ToString() => _name;

    /// <summary>Copies <paramref name="source"/> and its whole subtree; see <see cref="NodeCopier"/>.</summary>
    public static Node Instantiate(Node source, Node? parent = null, bool? active = null, string? name = null)
        => NodeCopier.Copy(source, parent, active, name);

    /// <summary>Tears the subtree down now: components disabled and destroyed, the node removed from its parent.</summary>
    internal void DestroyImmediate()
    {
        if (_destroyed)
        {
            return;
        }

        DestroyComponentsRecursive();
        Detach();
        _parent = null;
        MarkDestroyedRecursive();
    }

    internal void AddCopiedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void InitCopy(Node source)
    {
        _activeSelf = source._activeSelf;
        _activeInHierarchy = source._activeSelf;
        _layer = source._layer;
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }

    internal static Node CreateDetached(string name) => new(name, live: false);

    /// <summary>Puts a template-tree root into the running scene, under <paramref name="parent"/> or as a root.</summary>
    internal void AttachToScene(Node? parent)
    {
        if (parent is not null)
        {
            SetParent(parent, worldPositionStays: false);
            return;
        }

        SetLiveRecursive(true);
        SceneGraph.AddRoot(this);
        RefreshHierarchyState();
    }

    private List<Node>? Siblings => _parent is not null ? _parent._children : _live ? SceneGraph.RootList : null;

    private void MoveInSiblings(int index)
    {
        List<Node>? siblings = Siblings;
        if (siblings is null)
        {
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    private void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else if (_live)
        {
            SceneGraph.RemoveRoot(this);
        }
    }

    private void SetLiveRecursive(bool live)
    {
        _live = live;
        foreach (Node child in _children)
        {
            child.SetLiveRecursive(live);
        }
    }

    /// <summary>Recomputes "active in hierarchy" for the subtree, then brings every component's callbacks in line.</summary>
    private void RefreshHierarchyState()
    {
        bool parentActive = _parent?._activeInHierarchy ?? true;
        UpdateActiveFlags(parentActive && _activeSelf);

        // Syncing is idempotent, so the whole subtree is walked even where nothing changed: that also
        // covers nodes that just joined or left the running scene.
        SyncComponentsRecursive();
    }

    private void UpdateActiveFlags(bool active)
    {
        _activeInHierarchy = active;
        foreach (Node child in _children)
        {
            child.UpdateActiveFlags(active && child._activeSelf);
        }
    }

    private void SyncComponentsRecursive()
    {
        // Index walks: a callback may add components or children, or move this very node.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].SyncLifecycle();
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].SyncComponentsRecursive();
        }
    }

    private void DestroyComponentsRecursive()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].DestroyNow();
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].DestroyComponentsRecursive();
        }
    }

    private void MarkDestroyedRecursive()
    {
        _destroyed = true;
        _activeInHierarchy = false;
        _live = false;
        foreach (Node child in _children)
        {
            child.MarkDestroyedRecursive();
        }
    }
}
