using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>A box of moving air: inside it the figure is pushed, sideways or down, whether on the rope or in flight.</summary>
public sealed class LevelWind
{
    /// <summary>The box's middle, [x, y, z].</summary>
    [JsonPropertyName("at")]
    public float[] At { get; set; } = [];

    /// <summary>The box's sides, [x, y, z].</summary>
    [JsonPropertyName("size")]
    public float[] Size { get; set; } = [];

    /// <summary>The push, [x, y, z] in metres a second each second; it may not lift (y above 0) nor push along the way (z).</summary>
    [JsonPropertyName("push")]
    public float[] Push { get; set; } = [];
}
