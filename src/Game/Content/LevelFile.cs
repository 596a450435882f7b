using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>
/// One level as it is stored in content/levels/level-NN.json: where the figure starts, where the finish
/// is, the hook points (still, on tracks or giving way), the wind, the pickups, the obstacles and the scenery. Positions are
/// [x, y, z] in world units. Every list but the hook points may be left out.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The hash of the file's bytes as read (empty for a level made in code): a best run flown on another version of the level is not shown.</summary>
    [JsonIgnore]
    public string ContentHash { get; set; } = string.Empty;

    [JsonPropertyName("level")]
    public int Level { get; set; }

    [JsonPropertyName("theme")]
    public string Theme { get; set; } = "Meadow";

    [JsonPropertyName("spawn")]
    public float[] Spawn { get; set; } = [0f, 20f, 0f];

    [JsonPropertyName("finish")]
    public float[] Finish { get; set; } = [0f, 20f, 100f];

    /// <summary>The localization token of the tutorial line this level brings in, shown before its play; it stands before the balance's line.</summary>
    [JsonPropertyName("tutorial")]
    public string? Tutorial { get; set; }

    [JsonPropertyName("points")]
    public List<float[]> Points { get; set; } = [];

    /// <summary>Hook points on tracks; they come after <see cref="Points"/> in the level's order.</summary>
    [JsonPropertyName("movingPoints")]
    public List<LevelMovingPoint> MovingPoints { get; set; } = [];

    /// <summary>Hook points that give way; they come after <see cref="MovingPoints"/> in the level's order.</summary>
    [JsonPropertyName("crumblingPoints")]
    public List<LevelCrumblingPoint> CrumblingPoints { get; set; } = [];

    [JsonPropertyName("winds")]
    public List<LevelWind> Winds { get; set; } = [];

    [JsonPropertyName("pickups")]
    public List<LevelPickup> Pickups { get; set; } = [];

    [JsonPropertyName("obstacles")]
    public List<LevelObstacle> Obstacles { get; set; } = [];

    [JsonPropertyName("scenery")]
    public List<LevelScenery> Scenery { get; set; } = [];
}
