namespace Skyswing.Engine.Scene;

/// <summary>
/// The components that take one per-frame callback. The list is never changed while it is walked:
/// registrations and removals are staged and applied at the start of the next walk, so the walk itself
/// allocates nothing and a component enabled during a walk first runs in the next one.
/// </summary>
internal sealed class ComponentPhase
{
    private readonly List<Component> _items = [];
    private readonly List<Component> _added = [];
    private readonly byte _bit;
    private readonly ComponentCallback _callback;
    private bool _hasRemovals;

    public ComponentPhase(byte bit, ComponentCallback callback)
    {
        _bit = bit;
        _callback = callback;
    }

    public int Count => _items.Count;

    public void Add(Component component)
    {
        component.PhaseWanted |= _bit;
        if ((component.PhaseListed & _bit) == 0 && (component.PhasePending & _bit) == 0)
        {
            component.PhasePending |= _bit;
            _added.Add(component);
        }
    }

    public void Remove(Component component)
    {
        component.PhaseWanted = (byte)(component.PhaseWanted & ~_bit);
        _hasRemovals = true;
    }

    public void Walk()
    {
        Apply();
        List<Component> items = _items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = items[i];
            if ((component.PhaseWanted & _bit) != 0)
            {
                SceneGraph.Invoke(component, _callback);
            }
        }
    }

    public void Clear()
    {
        _items.Clear();
        _added.Clear();
        _hasRemovals = false;
    }

    private void Apply()
    {
        if (_hasRemovals)
        {
            _hasRemovals = false;
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                Component component = _items[read];
                if ((component.PhaseWanted & _bit) != 0)
                {
                    _items[write++] = component;
                }
                else
                {
                    component.PhaseListed = (byte)(component.PhaseListed & ~_bit);
                }
            }

            _items.RemoveRange(write, _items.Count - write);
        }

        if (_added.Count > 0)
        {
            foreach (Component component in _added)
            {
                component.PhasePending = (byte)(component.PhasePending & ~_bit);
                if ((component.PhaseWanted & _bit) != 0 && (component.PhaseListed & _bit) == 0)
                {
                    component.PhaseListed |= _bit;
                    _items.Add(component);
                }
            }

            _added.Clear();
        }
    }
}
