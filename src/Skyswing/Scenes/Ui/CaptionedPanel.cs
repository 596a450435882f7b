using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>
/// A panel that is not a window (the scene's header, the safe-area frame): an element of the registry that
/// is never opened, there only so that a change of language reaches its captions.
/// </summary>
public sealed class CaptionedPanel : BaseUI
{
    private List<CaptionLabel>? _captions;

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        _captions ??= transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);
        CaptionLabel.RefreshAll(_captions);
    }
}
