using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>A set of clothing pieces on the figure that can be put on and taken off by part.</summary>
public class Costume : BaseBehaviour
{
    public int CostumeId;

    private List<CostumePart> _parts = [];

    public IReadOnlyList<CostumePart> Parts => _parts;

    public void EnablePart(CostumePartType type) => FindPart(type)?.transform.SetActive(true);

    public void DisablePart(CostumePartType type) => FindPart(type)?.transform.SetActive(false);

    /// <summary>Back to the pieces worn by default.</summary>
    public void DisableCostume()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            _parts[i].transform.SetActive(_parts[i].IsActive);
        }
    }

    protected override void OnCreated() => _parts = Node.GetComponentsInChildren<CostumePart>(includeInactive: true);

    private CostumePart? FindPart(CostumePartType type)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].PartType == type)
            {
                return _parts[i];
            }
        }

        return null;
    }
}
