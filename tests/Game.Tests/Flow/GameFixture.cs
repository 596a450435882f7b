using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.App;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Flow;

/// <summary>
/// The whole game in a headless session, built as the program builds it (the real balance, the given
/// level files, the UI, the driver), with a player's hands: taps on screen points and window buttons,
/// and holds on the touch surface, all through the input device.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(IReadOnlyList<LevelFile>? levels = null, int? levelCount = null, Action? beforeBuild = null, string? levelDirectory = null, Func<MainGame>? build = null)
    {
        Session = HeadlessSession.Start();
        if (levelCount is int count)
        {
            GameBalance balance = ShippedBalance();
            balance.LevelParams = balance.LevelParams[..count];
            AssetStore.Register(nameof(GameBalance), balance);
        }

        beforeBuild?.Invoke();
        Main = build is not null ? build()
            : levelDirectory is not null
            ? GameScene.Build(levelDirectory)
            : GameScene.Build(levels: levels ?? Levels.Plain(levelCount ?? 8));
    }

    public HeadlessSession Session { get; }

    public MainGame Main { get; }

    public GameModel Game => Models.Get<GameModel>()!;

    public PlayerModel Player => Game.Player!;

    public LevelModel Level => Game.LevelLoader!.CurrentLevel!;

    /// <summary>The touch surface's middle band, where no window's panel lies.</summary>
    public static Vector2 Surface => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    /// <summary>The balance as shipped, read afresh so a test may change its copy.</summary>
    public static GameBalance ShippedBalance()
        => RecordJson.Deserialize<GameBalance>(File.ReadAllText(Path.Combine(AssetStore.RootDirectory, "GameBalance.json")))!;

    public static T? Opened<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true } window ? window : null;

    /// <summary>The level number the HUD shows.</summary>
    public string HudLevel => GameUI.Get<Hud>()!.CurrentLevel?.Text ?? string.Empty;

    public void Step(int frames = 1) => Session.Step(frames);

    public void StepSeconds(float seconds) => Session.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float seconds = 20f, string? what = null)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        Assert.Fail($"Still waiting after {seconds} s for {what ?? "the condition"}.");
    }

    public void Load() => StepUntil(() => Main.IsLoaded, 5f, "loading to end");

    /// <summary>A quick tap: down in one frame, up in the next.</summary>
    public void Tap(Vector2 point)
    {
        Session.Device.PressPointer(point);
        Step();
        Session.Device.ReleasePointer(point);
        Step();
    }

    /// <summary>Waits for the window's show to end, then taps its first live button.</summary>
    public void TapButton(BaseWindow window)
    {
        StepUntil(() => !window.IsPlayingAnim && FindButton(window) is not null, 5f, $"a live button on {window.GetType().Name}");
        Span<Vector3> corners = stackalloc Vector3[4];
        FindButton(window)!.transform.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Tap(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    public void Hold() => Session.Device.PressPointer(Surface);

    public void Release() => Session.Device.ReleasePointer(Surface);

    /// <summary>From a spawned level to flight: the tutorial if there is one, then the play button, then the run-in.</summary>
    public void Play()
    {
        StepUntil(() => Opened<TutorialOverlay>() is not null || Opened<LevelStartOverlay>() is not null, 5f, "an overlay");
        StepUntil(() => GameUI.Get<LoadingWindow>() is not { IsOpened: true }, 3f, "the curtain to lift");
        if (Opened<TutorialOverlay>() is { } tutorial)
        {
            StepUntil(() => !tutorial.IsPlayingAnim, 2f);
            Tap(Surface);
        }

        TapButton(Opened<LevelStartOverlay>() ?? throw new InvalidOperationException("no start overlay"));
        StepUntil(() => Player.CurrentState == UnitState.Ready, 3f, "the run-in to end");
    }

    public void Dispose() => Session.Dispose();

    private static BaseButton? FindButton(BaseWindow window)
        => window.transform.GetComponentsInChildren<BaseButton>().FirstOrDefault(b => b.Interactable && b.transform.LocalScale.X > 0.5f);
}
