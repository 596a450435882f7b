using Skyswing.Framework.Models;

namespace Skyswing.Game.Gameplay;

/// <summary>One piece of clothing of a costume; <see cref="IsActive"/> says whether it is worn by default.</summary>
public class CostumePart : BaseBehaviour
{
    public CostumePartType PartType = CostumePartType.None;

    public bool IsActive;
}
