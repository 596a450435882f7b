using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>How well a level has gone at best, as the save keeps it: the most stars and the shortest time of a completion.</summary>
/// <remarks>A value, so that keeping a completion in the list allocates nothing once the list has room.</remarks>
public struct LevelRecord
{
    /// <summary>The most stars a completion can earn.</summary>
    public const int MaxStars = 3;

    [JsonInclude]
    private int _level;

    [JsonInclude]
    private int _stars;

    [JsonInclude]
    private float _bestSeconds;

    public LevelRecord(int level, int stars, float bestSeconds)
    {
        _level = level;
        _stars = stars;
        _bestSeconds = bestSeconds;
    }

    /// <summary>The level's number, from 1.</summary>
    public readonly int Level => _level;

    /// <summary>The most stars earned in the level, 0 when it has never been completed.</summary>
    public readonly int Stars => _stars;

    /// <summary>The shortest flight of a completion, in seconds; 0 when none is known.</summary>
    public readonly float BestSeconds => _bestSeconds;

    /// <summary>The level has been completed at least once.</summary>
    public readonly bool Completed => _stars > 0;

    /// <summary>
    /// The record as this game can hold it: stars within 0…<see cref="MaxStars"/>, a time that is a
    /// finite number of seconds not below 0 (else unknown). A record for no level is left as it is, for
    /// the caller to drop.
    /// </summary>
    public readonly LevelRecord Sanitized()
    {
        float seconds = float.IsFinite(_bestSeconds) && _bestSeconds > 0f ? _bestSeconds : 0f;
        return new LevelRecord(_level, Math.Clamp(_stars, 0, MaxStars), seconds);
    }
}
