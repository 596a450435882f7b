using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>One piece of clothing of a costume; <see cref="IsActive"/> says whether it is worn by default.</summary>
/// <remarks>
/// A part's node sits under its costume, so that the costume finds it, while what is drawn of it has to
/// hang on the figure's bones to move with the limbs: those meshes are the <see cref="Pieces"/>, shown
/// exactly while the part's own node is active.
/// </remarks>
public class CostumePart : BaseBehaviour
{
    public CostumePartType PartType = CostumePartType.None;

    public bool IsActive;

    /// <summary>The meshes of this part on the figure's bones; built switched off, like the part.</summary>
    public List<Node> Pieces = [];

    protected override void OnEnabled() => ShowPieces(true);

    protected override void OnDisabled() => ShowPieces(false);

    private void ShowPieces(bool shown)
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            Pieces[i].SetActive(shown);
        }
    }
}
