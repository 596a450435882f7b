namespace Skyswing.Framework.Modeling;

/// <summary>A component that knows its owner's concrete class, so it can reach the owner's members without a cast.</summary>
public class BaseComponent<T> : BaseComponent
    where T : BaseModel
{
    private readonly T _typedModel;

    public BaseComponent(T model)
        : base(model)
    {
        _typedModel = model;
    }

    /// <summary>The owner as its own class; hides the untyped getter on purpose.</summary>
    public new virtual T Model => _typedModel;
}
