namespace Skyswing.Game.State;

/// <summary>A model that holds game parameters.</summary>
public interface IModelWithParam
{
    GameParam? GetParam(GameParamType type, bool createIfNotExists = true);

    List<GameParamType> GetCurrentParams();
}
