using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The root of a level template: its number, where the player starts, where the finish is.</summary>
public class LevelView : BaseView
{
    public int _levelIndex;

    public Node? _playerSpawnPoint;

    public Node? _finishPoint;

    public LevelFinish? LevelFinish;

    /// <summary>The tutorial line the level's file names (a localization token), shown before its play; empty for none.</summary>
    public string Tutorial = string.Empty;

    public int LevelIndex => _levelIndex;

    public Vector3 PlayerSpawnPosition => _playerSpawnPoint?.Position ?? transform.Position;

    public Vector3 FinishPosition => _finishPoint?.Position ?? transform.Position;

    public float LevelLength => FinishPosition.Z - PlayerSpawnPosition.Z;
}
