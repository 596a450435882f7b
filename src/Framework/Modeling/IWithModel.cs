namespace Skyswing.Framework.Modeling;

/// <summary>A view that wants to know the model it is bound to.</summary>
public interface IWithModel
{
    void SetModel(BaseModel model);
}
