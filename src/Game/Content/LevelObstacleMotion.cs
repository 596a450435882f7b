using System.Text.Json.Serialization;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>
/// How an obstacle moves, if it does: a "pendulum" hangs from <see cref="Pivot"/> and swings across the way
/// by <see cref="Angle"/> degrees to each side; a "turn" spins about its own middle, facing the figure; a
/// "slide" goes from the obstacle's place to <see cref="End"/> and back. Each takes <see cref="Period"/>
/// seconds for a round (a swing there and back, a whole turn, a slide there and back).
/// </summary>
public sealed class LevelObstacleMotion
{
    /// <summary>"pendulum", "turn" or "slide"; none read when the file leaves it out.</summary>
    [JsonPropertyName("kind")]
    [JsonConverter(typeof(LevelWordConverter<ObstacleMotionKind>))]
    public ObstacleMotionKind? Kind { get; set; }

    [JsonPropertyName("period")]
    public float Period { get; set; }

    /// <summary>A pendulum's pivot, [x, y, z], above the obstacle.</summary>
    [JsonPropertyName("pivot")]
    public float[]? Pivot { get; set; }

    /// <summary>A pendulum's swing to each side of straight down, in degrees.</summary>
    [JsonPropertyName("angle")]
    public float Angle { get; set; }

    /// <summary>A slide's far end, [x, y, z].</summary>
    [JsonPropertyName("end")]
    public float[]? End { get; set; }
}
