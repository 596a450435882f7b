using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The one driving component of the scene. Until the loader finishes it runs nothing but the loader; from
/// then on, every frame: the manual tweens, the camera, the models, the UI, the save timer and the
/// developer keys; every physics step the models; late in the frame the UI.
/// </summary>
public class MainGame : BaseBehaviour
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private Node? _playerContainer;
    private Node? _enemiesContainer;
    private Node? _itemsContainer;
    private Node? _environmentContainer;
    private Node? _levelContainer;
    private Node? _effectContainer;
    private Feedbacks? _feedbacks;

    private IGameLoader? _loader;

    public static Node? Root
    {
        get => S.Root;
        private set => S.Root = value;
    }

    public static Node? PlayerContainer
    {
        get => S.PlayerContainer;
        private set => S.PlayerContainer = value;
    }

    public static Node? EnemiesContainer
    {
        get => S.EnemiesContainer;
        private set => S.EnemiesContainer = value;
    }

    public static Node? ItemsContainer
    {
        get => S.ItemsContainer;
        private set => S.ItemsContainer = value;
    }

    public static Node? EnvironmentContainer
    {
        get => S.EnvironmentContainer;
        private set => S.EnvironmentContainer = value;
    }

    public static Node? LevelContainer
    {
        get => S.LevelContainer;
        private set => S.LevelContainer = value;
    }

    public static Node? EffectContainer
    {
        get => S.EffectContainer;
        private set => S.EffectContainer = value;
    }

    public static Feedbacks? Feedbacks
    {
        get => S.Feedbacks;
        set => S.Feedbacks = value;
    }

    /// <summary>Raised once per running frame after everything else of the frame (the developer keys, the built-in player).</summary>
    public static event Action? FrameDone
    {
        add => S.FrameDone += value;
        remove => S.FrameDone -= value;
    }

    public IGameLoader? Loader => _loader;

    /// <summary>Makes and registers the loader when the scene starts; set by whoever composes the scene, which knows its class.</summary>
    public Func<IGameLoader?>? CreateLoader { get; set; }

    public bool IsLoaded => _loader?.State == LoaderState.Finished;

    /// <summary>The scene's containers and feedback players, published for everyone when the scene starts.</summary>
    public void SetSceneNodes(Node playerContainer, Node enemiesContainer, Node itemsContainer, Node environmentContainer, Node levelContainer, Node effectContainer, Feedbacks feedbacks)
    {
        _playerContainer = playerContainer;
        _enemiesContainer = enemiesContainer;
        _itemsContainer = itemsContainer;
        _environmentContainer = environmentContainer;
        _levelContainer = levelContainer;
        _effectContainer = effectContainer;
        _feedbacks = feedbacks;
    }

    protected override void OnStarted()
    {
        Root = transform;
        PlayerContainer = _playerContainer;
        EnemiesContainer = _enemiesContainer;
        ItemsContainer = _itemsContainer;
        EnvironmentContainer = _environmentContainer;
        LevelContainer = _levelContainer;
        EffectContainer = _effectContainer;
        Feedbacks = _feedbacks;
        SaveFailureNotice.Attach();
        _loader = CreateLoader?.Invoke();
        _loader?.Start();
    }

    protected override void OnFrame()
    {
        float deltaTime = Clock.DeltaTime;
        if (_loader is null)
        {
            return;
        }

        if (_loader.State != LoaderState.Finished)
        {
            _loader.Update(deltaTime);
            return;
        }

        Tweens.UpdateManual(deltaTime, Clock.UnscaledDeltaTime);
        GameCamera.Instance?.UpdateMe(deltaTime);
        Models.Update(deltaTime);
        GameUI.UpdateMe(deltaTime);
        GameSave.Update(deltaTime);
        SaveFailureNotice.Update();
        SettingsApplier.Frame();

        if (DevFlags.DEV_TOOLS)
        {
            Cheats.Update();
        }

        S.FrameDone?.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        if (IsLoaded)
        {
            Models.FixedUpdate(Clock.FixedDeltaTime);
        }
    }

    protected override void OnLateFrame()
    {
        if (IsLoaded)
        {
            GameUI.LateUpdateMe();
        }
    }

    private sealed class State
    {
        public Node? Root;
        public Node? PlayerContainer;
        public Node? EnemiesContainer;
        public Node? ItemsContainer;
        public Node? EnvironmentContainer;
        public Node? LevelContainer;
        public Node? EffectContainer;
        public Feedbacks? Feedbacks;
        public Action? FrameDone;
    }
}
