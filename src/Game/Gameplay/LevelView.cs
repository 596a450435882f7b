using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The root of a level template: its number, where the player starts, where the finish is.</summary>
public class LevelView : BaseView
{
    private int _levelIndex;

    private Node? _playerSpawnPoint;

    private Node? _finishPoint;

    public LevelFinish? LevelFinish;

    /// <summary>The tutorial line the level's file names (a localization token), shown before its play; empty for none.</summary>
    public string Tutorial = string.Empty;

    /// <summary>The hash of the level file this level was built from (empty for one made in code); the best run is kept by it.</summary>
    public string ContentHash = string.Empty;

    public int LevelIndex { get => _levelIndex; set => _levelIndex = value; }

    /// <summary>The node the player starts from.</summary>
    public Node? PlayerSpawnPoint { get => _playerSpawnPoint; set => _playerSpawnPoint = value; }

    /// <summary>The node of the finish gate.</summary>
    public Node? FinishPoint { get => _finishPoint; set => _finishPoint = value; }

    public Vector3 PlayerSpawnPosition => _playerSpawnPoint?.Position ?? transform.Position;

    public Vector3 FinishPosition => _finishPoint?.Position ?? transform.Position;

    public float LevelLength => FinishPosition.Z - PlayerSpawnPosition.Z;
}
