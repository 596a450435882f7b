/*
 * Brings the game up through a state machine that Update drives: each call runs one action from
 * the current state's list and adds that action's share to the progress bar. An empty list ends
 * the state; OnLoadingStateCompleted then steps State on, raises StateChangedEvent and fills the
 * list for the new state. Nothing moves until Start has taken State out of None. Reaching Finished
 * calls OnLoaded, which closes the window and raises LoadedEvent.
 */
using Skyswing.Engine.Logging;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.App;

/// <summary>
/// Builds the game in a fixed sequence of loading actions, one per frame, while the loading window fills
/// its bar by fixed state weights.
/// </summary>
public class LoaderModel : BaseModel, IGameLoader
{
    private readonly Dictionary<LoaderState, float> _stateWeights = new()
    {
        [LoaderState.Started] = 0.05f,
        [LoaderState.InitializingComponents] = 0.15f,
        [LoaderState.InitializingGameServices] = 0.1f,
        [LoaderState.LoadingSave] = 0.45f,
        [LoaderState.Finishing] = 0.25f,
    };

    private LoadingWindow? _loadingWindow;
    private List<Action?> _loadingActions = [];
    private float _loadingActionWeight;

    public event Action<LoaderState>? StateChangedEvent;

    public event Action? LoadedEvent;

    public LoaderState State { get; private set; }

    /// <summary>The bar's value, 0 to 1.</summary>
    public float Progress { get; private set; }

    public override BaseModel Start()
    {
        // A repeated call must not begin the sequence again, so it returns without reaching
        // base.Start.
        if (State != LoaderState.None)
        {
            return this;
        }

        StartLoading();
        return base.Start();
    }

    public void StartLoading()
    {
        Progress = _stateWeights[LoaderState.Started];
        Prefabs.Init();
        GameSettings.Load();
        OpenLoading();
        // Set last: Update begins to work once State leaves None, and an exception in a step above
        // leaves Start free to be called again.
        State = LoaderState.Started;
    }

    public void OpenLoading()
    {
        _loadingWindow = GameUI.Get<LoadingWindow>();
        _loadingWindow?.Open(Progress);
    }

    public override void Update(float deltaTime)
    {
        if (State is LoaderState.None or LoaderState.InitializingGameServices or LoaderState.Finished)
        {
            return;
        }

        if (_loadingActions.Count == 0)
        {
            // This frame only changes state; the new list's first action waits for the next
            // Update.
            OnLoadingStateCompleted();
            return;
        }

        // The action leaves the list only after it has returned.
        _loadingActions[0]?.Invoke();
        // An action that throws therefore stays first, earns no progress and would run again on a
        // later Update.
        _loadingActions.RemoveAt(0);
        Progress += _loadingActionWeight;
        _loadingWindow?.UpdateProgress(Progress);
    }

    public void OnLoadingStateCompleted()
    {
        // Steps through the enum by value, so LoaderState has to declare its members in the order
        // of the cases below.
        State++;
        StateChangedEvent?.Invoke(State);
        switch (State)
        {
            case LoaderState.InitializingComponents:
                StartInitializingComponents();
                break;
            case LoaderState.InitializingGameServices:
                StartInitializingGameServices();
                // The nested call has already moved on to LoadingSave and set that state's action
                // weight.
                return;
            case LoaderState.LoadingSave:
                StartLoadingSave();
                break;
            case LoaderState.Finishing:
                StartFinishing();
                break;
            case LoaderState.Finished:
                _loadingActions = [];
                OnLoaded();
                break;
        }

        int count = _loadingActions.Count;
        float weight = _stateWeights.TryGetValue(State, out float w) ? w : 0f;
        // The weight is split evenly: 0.15 over the four component actions gives 0.0375 each. The
        // check for zero avoids a division by zero, and Finished, which has no weight, gets 0.
        _loadingActionWeight = count == 0 ? weight : weight / count;
    }

    public void StartInitializingComponents()
        => _loadingActions = [GameBalance.Init, InitPool, CreateModels, InitLocalization];

    public void StartInitializingGameServices() => OnLoadingStateCompleted();

    public void StartLoadingSave() => _loadingActions = [LoadSave];

    /// <summary>
    /// Saving comes a whole state after LoadSave, so the stored game is read before it can be
    /// overwritten.
    /// </summary>
    public void StartFinishing() => _loadingActions = [InitUI, GameSave.Save, FrameDelay, Models.Start, FrameDelay];

    /// <summary>Registers the windows, then the sounds, which listen to them, and the completion window's haptic taps.</summary>
    public void InitUI()
    {
        GameUI.Init();
        GameSounds.Setup(MainGame.Root);
        if (GameUI.Get<LevelCompletedWindow>() is { } completed)
        {
            completed.Haptics = new ShakeHaptics(VibratorModel.Instance);
        }

        SettingsApplier.Start();
    }

    public void InitPool() => Pool.Init();

    /// <summary>
    /// LoadSave and OnLoaded look GameModel up and pass over it silently if it is missing, so this
    /// has to run before them.
    /// </summary>
    public void CreateModels()
    {
        Models.Add<GameModel>();
        Models.Add<InputModel>();
        Models.Add<GameEffectModel>();
        Models.Add<AdModel>();
        Models.Add<AnalyticsModel>();
        Models.Add<BadgesModel>();
    }

    public void InitLocalization()
    {
        GameSettings.Instance.LanguageChangedEvent += ApplySettingsLanguage;
        Localization.LanguageChangedEvent += GameUI.UpdateLocalization;
        // The event reports only later changes, so the language loaded in StartLoading is applied
        // by hand.
        ApplySettingsLanguage();
    }

    /// <summary>
    /// Restores the stored game, unless it never finished the tutorial. A stored snapshot that cannot be
    /// read (the save sets it aside and logs it) leaves the fresh game in place, so loading goes on.
    /// </summary>
    public void LoadSave()
    {
        if (!GameSave.Exists())
        {
            return;
        }

        Snapshot? snapshot = GameSave.Load();
        if (snapshot?.Game is not GameModel stored)
        {
            Log.Error("The stored game could not be read; a new game starts");
            return;
        }

        if (!stored.Flags.Has(GameFlag.TutorialFinished))
        {
            return;
        }

        // Copies into the registered model instead of replacing it, so references held to that
        // model stay good.
        Models.Get<GameModel>()?.CopyFrom(stored);
    }

    /// <summary>
    /// Its one effect is to use up an Update, since each runs a single action.
    /// </summary>
    public void FrameDelay()
    {
    }

    public void OnLoaded()
    {
        GameCamera.Instance?.Init();
        Models.Get<GameModel>()?.OnLoaded();
        _loadingWindow?.Close();
        LoadedEvent?.Invoke();
    }

    private static void ApplySettingsLanguage() => Localization.ApplyLanguage(GameSettings.Instance.Language);
}
