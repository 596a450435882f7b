using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Pooling;

/// <summary>A model bound to at most one view of class <typeparamref name="T"/>, taken from the pool and handed back to it.</summary>
public class ModelWithView<T> : BaseModel
    where T : BaseView
{
    public T? View { get; private set; }

    /// <summary>The bound view's node, kept when the view is set.</summary>
    protected Node? Transform { get; private set; }

    /// <summary>World position of the view; a model without a view logs an error and reads zero.</summary>
    public Vector3 Position
    {
        get => RequireTransform()?.Position ?? Vector3.Zero;
        set
        {
            if (RequireTransform() is { } transform)
            {
                transform.Position = value;
            }
        }
    }

    /// <summary>Position of the view in its parent's space; a model without a view logs an error and reads zero.</summary>
    public Vector3 LocalPosition
    {
        get => RequireTransform()?.LocalPosition ?? Vector3.Zero;
        set
        {
            if (RequireTransform() is { } transform)
            {
                transform.LocalPosition = value;
            }
        }
    }

    /// <summary>Binds <paramref name="view"/> (or unbinds with null) and lets it know its model.</summary>
    public virtual ModelWithView<T> SetView(T? view)
    {
        View = view;
        Transform = view?.transform;
        if (view is IWithModel withModel)
        {
            withModel.SetModel(this);
        }

        return this;
    }

    /// <summary>Takes a view from the pool under <paramref name="root"/>; null when the pool cannot make one (the old view stays).</summary>
    public virtual ModelWithView<T>? SpawnView(Node? root, bool activate = true, Func<T, bool>? predicate = null)
    {
        T? view = Pool.Pop(root, activate, predicate);
        if (view is null)
        {
            return null;
        }

        view.Init();
        return SetView(view);
    }

    /// <summary>Clears the bound view and hands it back to the pool.</summary>
    public virtual ModelWithView<T> DestroyView()
    {
        if (View is null)
        {
            return this;
        }

        T view = View;
        view.Clear();
        Pool.PushToPool(view);
        View = null;
        Transform = null;
        return this;
    }

    public override BaseModel Start()
    {
        View?.StartMe();
        return base.Start();
    }

    private Node? RequireTransform()
    {
        if (Transform is null)
        {
            Log.Error($"{this} has no view to place");
        }

        return Transform;
    }
}
