using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>A piece of scenery in a level file; it has no collider unless it is the kind that stands in the way.</summary>
public sealed class LevelScenery
{
    /// <summary>"ledge" (a platform the figure can land on to its end: it kills like the ground), "rock", "tree", "cloud".</summary>
    [JsonPropertyName("kind")]
    [JsonConverter(typeof(LevelWordConverter<LevelSceneryKind>))]
    public LevelSceneryKind Kind { get; set; } = LevelSceneryKind.Rock;

    [JsonPropertyName("at")]
    public float[] At { get; set; } = [];

    [JsonPropertyName("size")]
    public float[] Size { get; set; } = [4f, 4f, 4f];
}
