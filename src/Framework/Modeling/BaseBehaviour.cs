using Skyswing.Engine.Scene;

namespace Skyswing.Framework.Modeling;

/// <summary>
/// Base of every scene component of the program. Its update hooks are called by the component's owner
/// (the frame driver, the UI registry, a model), never by the engine, so the owner decides the order.
/// </summary>
public abstract class BaseBehaviour : Component
{
    // Run-time cache of this component's own node: a copy fills its own on first use.
    [NotCopied] private Node? _transform;
    [NotCopied] private bool _isTransformCached;

    /// <summary>The component's node (the node is the transform), read once and kept.</summary>
#pragma warning disable IDE1006 // The framework's own name for the accessor.
    public Node transform
#pragma warning restore IDE1006
    {
        get
        {
            if (!_isTransformCached)
            {
                _transform = Node;
                _isTransformCached = _transform is not null;
            }

            return _transform!;
        }
    }

    public virtual void StartMe()
    {
    }

    public virtual void UpdateMe(float deltaTime)
    {
    }

    public virtual void FixedUpdateMe(float fixedTime)
    {
    }

    public virtual void LateUpdateMe()
    {
    }
}
