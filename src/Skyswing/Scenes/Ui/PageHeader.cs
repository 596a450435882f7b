using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>The scene's title and key hints: an element of the registry that is never opened, only re-read on a change of language.</summary>
public sealed class PageHeader : BaseUI
{
    private List<CaptionLabel>? _captions;

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        _captions ??= transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);
        CaptionLabel.RefreshAll(_captions);
    }
}
