namespace Skyswing.Framework.Modeling;

/// <summary>A view bound to a model of class <typeparamref name="T"/>; it forgets the model when cleared.</summary>
public abstract class ViewWithModel<T> : BaseView, IWithModel
    where T : BaseModel
{
    // Bound at run time by the model; a copy of the view starts unbound.
    [Skyswing.Engine.Scene.NotCopied] private T? _model;

    /// <summary>The bound model, null while unbound.</summary>
    public T? Model => _model;

    public override void Clear() => RemoveModel();

    /// <summary>Binds the model when it is a <typeparamref name="T"/>, otherwise unbinds.</summary>
    public virtual void SetModel(BaseModel model) => SetModel(model as T);

    public virtual ViewWithModel<T> SetModel(T? model)
    {
        _model = model;
        return this;
    }

    public virtual void RemoveModel() => _model = null;
}
