using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>The loading bar at start, and later a short timed curtain between levels.</summary>
public class LoadingWindow : BaseWindow
{
    public Action? OnCompleteEmulate;

    public void Open(float progress)
    {
    }

    public void UpdateProgress(float progress)
    {
    }

    public void SetLoadingText(string text)
    {
    }

    public void EmulateLoading(float time)
    {
    }
}
