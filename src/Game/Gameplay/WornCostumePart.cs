using System.Text.Json.Serialization;

namespace Skyswing.Game.Gameplay;

/// <summary>A costume part the figure has been dressed in, as the save keeps it.</summary>
/// <remarks>A value, so that dressing the figure in flight allocates nothing.</remarks>
public struct WornCostumePart
{
    [JsonInclude]
    private int _costumeId;

    [JsonInclude]
    private CostumePartType _partType = CostumePartType.None;

    public WornCostumePart(int costumeId, CostumePartType partType)
    {
        _costumeId = costumeId;
        _partType = partType;
    }

    public int CostumeId => _costumeId;

    public CostumePartType PartType => _partType;
}
