using System.Text.Json.Serialization;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>A coin or a boost in a level file.</summary>
public sealed class LevelPickup
{
    /// <summary>"coin" or "boost".</summary>
    [JsonPropertyName("type")]
    [JsonConverter(typeof(LevelWordConverter<BonusType>))]
    public BonusType Type { get; set; } = BonusType.Coin;

    [JsonPropertyName("at")]
    public float[] At { get; set; } = [];

    /// <summary>The costume a pickup dresses the figure in, 0 for none.</summary>
    [JsonPropertyName("costume")]
    public int Costume { get; set; }

    /// <summary>The costume part (jacket, pants, shoes, shirt, gloves, hat, hair), when <see cref="Costume"/> is set.</summary>
    [JsonPropertyName("part")]
    public string? Part { get; set; }
}
