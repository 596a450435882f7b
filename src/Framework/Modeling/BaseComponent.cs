namespace Skyswing.Framework.Modeling;

/// <summary>
/// A piece of behaviour owned by a model. The owner drives it: <see cref="Start"/>, <see cref="Update"/>,
/// <see cref="FixedUpdate"/> and <see cref="End"/> come from the model's own lifecycle calls.
/// </summary>
/// <remarks><see cref="Init"/> is never called by the framework; a component that needs it calls it itself.</remarks>
public class BaseComponent
{
    private readonly BaseModel _model;

    public BaseComponent(BaseModel model)
    {
        _model = model;
    }

    public virtual BaseModel Model => _model;

    public virtual void Init()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update(float deltaTime)
    {
    }

    public virtual void FixedUpdate(float deltaTime)
    {
    }

    public virtual void End()
    {
    }
}
