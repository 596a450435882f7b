using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>
/// A hook point that slides back and forth on a straight track, from one end to the other and back, at a
/// steady speed; it starts at <see cref="From"/> when the level's play begins.
/// </summary>
public sealed class LevelMovingPoint
{
    /// <summary>The end the point starts at, [x, y, z].</summary>
    [JsonPropertyName("from")]
    public float[] From { get; set; } = [];

    /// <summary>The other end, [x, y, z].</summary>
    [JsonPropertyName("to")]
    public float[] To { get; set; } = [];

    /// <summary>Metres a second along the track.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; }
}
