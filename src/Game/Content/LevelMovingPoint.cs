using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>
/// A hook point that goes back and forth between two ends, from one to the other and back; it starts at
/// <see cref="From"/> when the level's play begins. On a "line" it slides straight at a steady speed; on a
/// "swing" it hangs like a pendulum's bob, dipping <see cref="Sag"/> metres below the line between the ends
/// at the middle, slowing to a stop at each end and quickest at the bottom.
/// </summary>
public sealed class LevelMovingPoint
{
    /// <summary>The end the point starts at, [x, y, z].</summary>
    [JsonPropertyName("from")]
    public float[] From { get; set; } = [];

    /// <summary>The other end, [x, y, z].</summary>
    [JsonPropertyName("to")]
    public float[] To { get; set; } = [];

    /// <summary>Metres a second along the track (on a swing, on average along the line between the ends).</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; }

    /// <summary>"line" (the default) or "swing". A swing takes as long for a round trip as a line at the same speed.</summary>
    [JsonPropertyName("path")]
    [JsonConverter(typeof(LevelWordConverter<LevelTrackPath>))]
    public LevelTrackPath Path { get; set; } = LevelTrackPath.Line;

    /// <summary>How far, in metres, a swing's lowest place lies below the middle of the line between the ends; 0 on a line.</summary>
    [JsonPropertyName("sag")]
    public float Sag { get; set; }
}
