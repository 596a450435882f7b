using System.Reflection;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Scene;

/// <summary>
/// The running scene: its root nodes, the components that take per-frame callbacks, the components
/// waiting for their start call and the nodes waiting to be destroyed. One scene per engine world; a
/// fresh world starts with an empty one.
/// </summary>
public static class SceneGraph
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private const byte FrameBit = 1;
    private const byte PhysicsBit = 2;
    private const byte LateBit = 4;

    private static List<Node> _roots => S.Roots;
    private static ComponentPhase _frame => S.Frame;
    private static ComponentPhase _physics => S.Physics;
    private static ComponentPhase _late => S.Late;
    private static Dictionary<Type, byte> _phaseMasks => S.PhaseMasks;
    private static List<Component> _startQueue => S.StartQueue;
    private static List<object> _destroyAtFrameEnd => S.DestroyAtFrameEnd;
    private static List<object> _destroyBuffer => S.DestroyBuffer;
    private static List<(object Target, float Due)> _destroyLater => S.DestroyLater;

    public static IReadOnlyList<Node> Roots => _roots;

    internal static List<Node> RootList => _roots;

    /// <summary>Number of components registered for per-frame callbacks (for benchmarks and tests).</summary>
    public static int FrameComponentCount => _frame.Count;

    /// <summary>The first root node with exactly this name, or null.</summary>
    public static Node? FindRoot(string name)
    {
        foreach (Node root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>Destroys a node or a component at the end of the frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(object target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not Node and not Component)
        {
            throw new ArgumentException("Only nodes and components can be destroyed.", nameof(target));
        }

        if (delay > 0f)
        {
            _destroyLater.Add((target, Time.Clock.Time + delay));
        }
        else
        {
            _destroyAtFrameEnd.Add(target);
        }
    }

    /// <summary>Destroys a node or a component now, outside the frame's order; for tools and tests.</summary>
    public static void DestroyImmediate(object target)
    {
        switch (target)
        {
            case Node node:
                node.DestroyImmediate();
                break;
            case Component component when !component.IsDestroyed:
                component.Node.RemoveComponentNow(component);
                break;
        }
    }

    /// <summary>Runs the start call of every component that became enabled and has not started yet.</summary>
    public static void RunStarts()
    {
        // Starts may enable further components; those start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            _startQueue[i].RunStart();
        }

        _startQueue.Clear();
    }

    public static void RunFrame() => _frame.Walk();

    public static void RunPhysicsStep() => _physics.Walk();

    public static void RunLateFrame() => _late.Walk();

    /// <summary>Carries out the destructions that are due: those asked for this frame and the delayed ones whose time has come.</summary>
    public static void ProcessDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            float now = Time.Clock.Time;
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                if (_destroyLater[i].Due <= now)
                {
                    _destroyAtFrameEnd.Add(_destroyLater[i].Target);
                    _destroyLater.RemoveAt(i);
                }
            }
        }

        // Destroy callbacks may ask for more destruction; that waits for the next frame's pass.
        while (_destroyAtFrameEnd.Count > 0)
        {
            _destroyBuffer.AddRange(_destroyAtFrameEnd);
            _destroyAtFrameEnd.Clear();
            foreach (object target in _destroyBuffer)
            {
                DestroyImmediate(target);
            }

            _destroyBuffer.Clear();
        }
    }

    internal static void AddRoot(Node node) => _roots.Add(node);

    internal static void RemoveRoot(Node node) => _roots.Remove(node);

    internal static void QueueStart(Component component)
    {
        if (!component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
    }

    internal static void Register(Component component)
    {
        byte mask = PhaseMask(component.GetType());
        if ((mask & FrameBit) != 0)
        {
            _frame.Add(component);
        }

        if ((mask & PhysicsBit) != 0)
        {
            _physics.Add(component);
        }

        if ((mask & LateBit) != 0)
        {
            _late.Add(component);
        }
    }

    internal static void Unregister(Component component)
    {
        if (component.PhaseWanted == 0)
        {
            return;
        }

        if ((component.PhaseWanted & FrameBit) != 0)
        {
            _frame.Remove(component);
        }

        if ((component.PhaseWanted & PhysicsBit) != 0)
        {
            _physics.Remove(component);
        }

        if ((component.PhaseWanted & LateBit) != 0)
        {
            _late.Remove(component);
        }
    }

    internal static void Invoke(Component component, ComponentCallback callback)
    {
        try
        {
            component.Call(callback);
        }
        catch (Exception exception)
        {
            Log.Failure($"{component.GetType().Name}.On{callback} failed", exception, component.Name);
        }
    }

    /// <summary>Which per-frame callbacks a component type overrides; only those are registered.</summary>
    private static byte PhaseMask(Type type)
    {
        if (_phaseMasks.TryGetValue(type, out byte mask))
        {
            return mask;
        }

        mask = 0;
        if (Overrides(type, "OnFrame"))
        {
            mask |= FrameBit;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            mask |= PhysicsBit;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            mask |= LateBit;
        }

        _phaseMasks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);

    private sealed class State
    {
        public List<Node> Roots = [];
        public ComponentPhase Frame = new(FrameBit, ComponentCallback.Frame);
        public ComponentPhase Physics = new(PhysicsBit, ComponentCallback.PhysicsStep);
        public ComponentPhase Late = new(LateBit, ComponentCallback.LateFrame);
        public Dictionary<Type, byte> PhaseMasks = [];
        public List<Component> StartQueue = [];
        public List<object> DestroyAtFrameEnd = [];
        public List<object> DestroyBuffer = [];
        public List<(object Target, float Due)> DestroyLater = [];
    }
}
