namespace Skyswing.Framework.Modeling;

/// <summary>A scene object that shows a model; the model takes it from the pool and hands it back.</summary>
public abstract class BaseView : BaseBehaviour
{
    /// <summary>Called when the view has been taken for a model.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Called before the view goes back to the pool.</summary>
    public virtual void Clear()
    {
    }
}
