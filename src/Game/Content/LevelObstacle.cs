using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>An obstacle in a level file: a box that stuns or kills on contact, still or moving.</summary>
public sealed class LevelObstacle
{
    /// <summary>"stun" or "deadly".</summary>
    [JsonPropertyName("kind")]
    [JsonConverter(typeof(LevelWordConverter<LevelObstacleKind>))]
    public LevelObstacleKind Kind { get; set; } = LevelObstacleKind.Stun;

    [JsonPropertyName("at")]
    public float[] At { get; set; } = [];

    [JsonPropertyName("size")]
    public float[] Size { get; set; } = [2f, 2f, 2f];

    /// <summary>How it moves; none for one that stays put.</summary>
    [JsonPropertyName("motion")]
    public LevelObstacleMotion? Motion { get; set; }
}
