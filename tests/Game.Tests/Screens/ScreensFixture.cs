using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Tests.Screens;

/// <summary>
/// The game's real UI in a headless session: a balance with the given rewards, the game model and the
/// badge model registered, the UI built and initialised as loading does, and a driver that does the
/// frame driver's UI work (the manual tween channel, then the registry's update). The pointer presses at
/// the middle of rectangles or anywhere on screen, and the keyboard presses and holds keys.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(int rewardForLevel = 20, int rewardForCoin = 5)
    {
        Session = HeadlessSession.Start();
        AssetStore.Register(nameof(GameBalance), new GameBalance { RewardSoftCurrencyForLevel = rewardForLevel, RewardSoftCurrencyForCoin = rewardForCoin });
        Game = Models.Add<GameModel>()!;
        Badges = Models.Add<BadgesModel>()!;
        Root = GameUiBuilder.Build();
        Root.AddComponent<Driver>();
        GameUI.Init();
    }

    public HeadlessSession Session { get; }

    public GameModel Game { get; }

    public BadgesModel Badges { get; }

    public Node Root { get; }

    public Hud Hud => GameUI.Get<Hud>()!;

    public InputDevice Device => Session.Device;

    /// <summary>Any point of the screen that no window's panel covers: the lower-left corner area.</summary>
    public static Vector2 Anywhere => new(60f, 300f);

    public static Vector2 Centre(Component component)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        component.Node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    public void Step(int frames = 1) => Session.Step(frames);

    public void StepSeconds(float seconds) => Session.StepSeconds(seconds);

    /// <summary>Opens the window and lets its show play out.</summary>
    public void Open(BaseWindow window)
    {
        window.Open();
        StepSeconds(0.5f);
    }

    public void Press(Vector2 point)
    {
        Device.PressPointer(point);
        Step();
    }

    public void Release()
    {
        Device.ReleasePointer();
        Step();
    }

    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
    }

    public void Tap(Component component) => Tap(Centre(component));

    public void TapKey(Key key)
    {
        Device.TapKey(key);
        Step();
    }

    public void Dispose() => Session.Dispose();

    /// <summary>What the game's frame driver does for the UI each frame, in its order.</summary>
    private sealed class Driver : Component
    {
        protected override void OnFrame()
        {
            Tweens.UpdateManual(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            GameUI.UpdateMe(Clock.DeltaTime);
        }

        protected override void OnLateFrame() => GameUI.LateUpdateMe();
    }
}
