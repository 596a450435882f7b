using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The loading sequence as the driver runs it: started once, advanced a frame at a time until it is
/// finished. It builds the whole game, so it lives above the models and the driver knows it only by this.
/// </summary>
public interface IGameLoader
{
    LoaderState State { get; }

    BaseModel Start();

    void Update(float deltaTime);
}
