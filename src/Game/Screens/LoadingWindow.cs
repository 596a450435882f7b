using Skyswing.Engine.Animation;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Random = Skyswing.Framework.Utilities.Random;

namespace Skyswing.Game.Screens;

/// <summary>The loading bar at start, and later a short timed curtain between levels.</summary>
/// <remarks>
/// The curtain stays out of the window stack: it covers everything while it is up, and the overlays that
/// open under it (the next level's start overlay) must find themselves on top of the stack when it lifts.
/// It is updated by the UI registry while open, which is what runs an emulated loading.
/// </remarks>
public class LoadingWindow : BaseWindow, ILoadingScreen
{
    public Action? OnCompleteEmulate;

    private readonly List<AnimationCurve> _emulateCurves = [];
    private Image? _loading;
    private Label? _loadingText;
    private float _emulateLoading;
    private float _openedTime;
    private AnimationCurve? _emulateCurve;
    private List<CaptionLabel> _captions = [];

    public LoadingWindow()
    {
        AddToOpenedStack = false;
        Updatable = true;
    }

    /// <summary>The bar: its fill amount, 0 to 1, is the progress.</summary>
    public Image? Loading { get => _loading; set => _loading = value; }

    public Label? LoadingText { get => _loadingText; set => _loadingText = value; }

    /// <summary>Curves from the elapsed share of an emulated loading to the bar's fill; one is picked per emulation.</summary>
    public List<AnimationCurve> EmulateCurves => _emulateCurves;

    /// <summary>The bar's fill now.</summary>
    public float Fill => _loading?.FillAmount ?? 0f;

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

    /// <summary>Opens (initialising first if the registry has not yet) with the bar at <paramref name="progress"/>.</summary>
    public void Open(float progress)
    {
        if (IsNotInitialized)
        {
            Init();
        }

        Open();
        UpdateProgress(progress);
    }

    public override void Close()
    {
        UpdateProgress(0f);
        base.Close();
    }

    public override void UpdateMe(float deltaTime)
    {
        if (_emulateLoading <= 0f)
        {
            return;
        }

        _openedTime += deltaTime;
        if (_openedTime > _emulateLoading)
        {
            // Over: a later open of the loading bar must not emulate again.
            _emulateLoading = 0f;
            OnCompleteEmulate?.Invoke();
            Close();
            return;
        }

        UpdateProgress(_emulateCurve?.Evaluate(_openedTime / _emulateLoading) ?? _openedTime / _emulateLoading);
        base.UpdateMe(deltaTime);
    }

    public void UpdateProgress(float progress)
    {
        if (_loading is not null)
        {
            _loading.FillAmount = progress;
        }
    }

    public void SetLoadingText(string text)
    {
        if (_loadingText is not null)
        {
            _loadingText.Text = text;
        }
    }

    /// <summary>Covers the screen for <paramref name="time"/> seconds while the bar fills along one of the curves.</summary>
    public void EmulateLoading(float time)
    {
        _openedTime = 0f;
        _emulateLoading = time;
        _emulateCurve = Random.RandomValue(_emulateCurves);
        UpdateProgress(0f);
        Open();
    }
}
