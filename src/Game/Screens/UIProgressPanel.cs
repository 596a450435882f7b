using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// A step-style progress strip: one image per whole unit of the level progress's target, dimmed until the
/// progress reaches it. Images lit once stay lit until the strip is refreshed.
/// </summary>
public class UIProgressPanel : BaseUIBehaviour
{
    private readonly List<UIProgressImage> _progressImages = [];
    private Progress? _progress;
    private Action? _onUpdated;

    /// <summary>The steps, in order; filled when the scene is built.</summary>
    public List<UIProgressImage> ProgressImages => _progressImages;

    /// <summary>Binds the strip to the game model's level progress.</summary>
    public override void StartMe()
    {
        Bind(Models.Get<GameModel>()?.GetProgress(GameParamType.Progress));
    }

    /// <summary>Follows <paramref name="progress"/> (none: follows nothing).</summary>
    public void Bind(Progress? progress)
    {
        _onUpdated ??= UpdateProgress;
        if (_progress is not null)
        {
            _progress.UpdatedEvent -= _onUpdated;
        }

        _progress = progress;
        if (_progress is not null)
        {
            _progress.UpdatedEvent += _onUpdated;
        }
    }

    /// <summary>Shows one dimmed image per whole unit of the target and hides the rest.</summary>
    public void RefreshProgress()
    {
        if (_progress is null)
        {
            return;
        }

        int count = (int)_progress.TargetValue;
        for (int i = 0; i < _progressImages.Count; i++)
        {
            if (i < count)
            {
                _progressImages[i].Show();
                _progressImages[i].Deactive();
            }
            else
            {
                _progressImages[i].Hide();
            }
        }
    }

    /// <summary>Lights the image of the step the progress is in; a value past the last image lights the last.</summary>
    public void UpdateProgress()
    {
        if (_progress is null || _progressImages.Count == 0)
        {
            return;
        }

        int k = (int)MathF.Ceiling((float)_progress.CurrentValue);
        if (k > 0)
        {
            k--;
        }

        _progressImages[Math.Clamp(k, 0, _progressImages.Count - 1)].Active();
    }
}
