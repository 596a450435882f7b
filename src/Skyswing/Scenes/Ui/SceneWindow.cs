using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>A window of the ui scene: besides its buttons it keeps its captions in the current language.</summary>
public class SceneWindow : BaseWindow
{
    private List<CaptionLabel> _captions = [];

    public override void Init()
    {
        if (IsNotInitialized)
        {
            _captions = transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);
        }

        base.Init();
    }

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        CaptionLabel.RefreshAll(_captions);
    }
}
