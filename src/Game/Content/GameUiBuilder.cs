/*
 * Build makes the root canvas and the safe area, then calls one method per screen in drawing
 * order, back to front. Each of these creates its window or container, lays out the controls
 * through UiKit and ScreenKit, and hands the ones the window works with to its properties.
 * DialogPanel, RowCaption, Toggle, ValueButton and Slider hold the parts that the dialogs share.
 * The class keeps no state of its own, but BuildBubbles finds the HUD's coin by node names, so it
 * has to run after BuildHud.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;
using Skyswing.Framework.Utilities;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.Content;

/// <summary>
/// Builds the game's whole UI in code, laid out in the 1080 × 1920 reference: the HUD, the tutorial and
/// start overlays, the completion and failure windows, the overlay layer for lifted HUD widgets, and the
/// loading curtain over everything. The UI registry goes on the root last, so that it finds every window
/// below it; the windows are then switched off until <see cref="GameUI.Init"/> and their opening.
/// </summary>
public static class GameUiBuilder
{
    public const string RootName = "GameUI";

    /// <summary>The whole UI root; call once per scene.</summary>
    public static Node Build()
    {
        GameIcons.Name();
        RectTransform rootRect = RectTransform.Create(RootName);
        Node root = rootRect.Node;
        root.AddComponent<Canvas>();

        // Windows without animations of their own pop their "Window" panel in with this.
        ScaleGuiAnim setup = root.AddComponent<ScaleGuiAnim>();
        // Showing starts at 0.55 of full size and takes 0.35 s; hiding is quicker, 0.15 s, and
        // ends at 0.8 rather than shrinking to nothing.
        setup.DurationShow = 0.35f;
        setup.DurationHide = 0.15f;
        setup.ShowStartScale = 0.55f;
        setup.HideEndScale = 0.8f;
        setup.CurveShow = ScreenKit.Pop();

        RectTransform safe = UiKit.Stretch(root, "safe-area");
        SafeArea area = safe.Node.AddComponent<SafeArea>();
        // Margins are kept on all four sides, so what is built under this node stays clear of
        // notches and rounded corners.
        area.Left = area.Right = area.Top = area.Bottom = true;

        // Later siblings are drawn over earlier ones, so the order of these calls is the stacking
        // order: the HUD lies under the windows, while popups, flying coins and messages come
        // above them. Moving a call changes what covers what.
        BuildHud(safe.Node);
        BuildTutorial(safe.Node);
        BuildStart(safe.Node);
        BuildCompleted(safe.Node);
        BuildFailed(safe.Node);
        BuildPause(safe.Node);
        BuildSettings(safe.Node);
        BuildRate(safe.Node);
        RecordScreensBuilder.Build(safe.Node);
        ShopUiBuilder.BuildWindow(safe.Node);
        UiKit.Stretch(safe.Node, "HUDOverlayContainer").Node.AddComponent<HUDOverlayContainer>();
        BuildPopups(safe.Node);
        BuildBubbles(safe.Node);
        BuildMessages(safe.Node);
        // Goes on the root instead of the safe area, so that the curtain also covers the margins
        // the safe area leaves free.
        BuildLoading(root);

        root.AddComponent<GameUI>();
        return root;
    }

    /// <summary>
    /// Builds the widgets shown during play and hands them to Hud. The node is named after the
    /// class, and BuildBubbles searches for it by that name. Widgets that are needed only at times
    /// (the arrow, the resume count, the frame counter) are built complete and then switched off.
    /// </summary>
    private static void BuildHud(Node parent)
    {
        // Out of the stack and opened once; a plain window, so that the shade of the overlays is not its.
        RectTransform rect = UiKit.Stretch(parent, nameof(Hud));
        rect.Node.AddComponent<CanvasGroup>();
        Hud hud = rect.Node.AddComponent<Hud>();

        // Comes first among the HUD's children, so it lies behind them and the settings button
        // gets its clicks before the input panel does.
        RectTransform inputRect = UiKit.Stretch(rect.Node, "input");
        InputPanel input = inputRect.Node.AddComponent<InputPanel>();
        // The surface has no visible colour, yet it is needed: it is the image that takes the
        // pointer over the whole screen.
        input.Surface = UiKit.Fill(inputRect, ScreenKit.Clear);
        hud.InputPanel = input;

        // Anchor of the widgets hung from the middle of the top edge. Offsets from it run
        // downwards as negative y: the level plate at −40, the progress bar at −215, the warning
        // at −300.
        Vector2 top = new(0.5f, 1f);
        RectTransform levelPlate = ScreenKit.ShadowedPlate(rect.Node, "level", top, new Vector2(0f, -40f), new Vector2(230f, 150f), ScreenKit.Cream, 44f);
        ScreenKit.Caption(UiKit.Rect(levelPlate.Node, "caption", top, new Vector2(0f, -10f), new Vector2(220f, 44f)), "param_currentlevel", 32f, ScreenKit.Ink with { A = 0.6f });
        Label number = UiKit.Text(UiKit.Rect(levelPlate.Node, "number", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(220f, 90f)), "1", 80f, color: ScreenKit.Ink);
        number.WordWrap = false;
        hud.CurrentLevel = number;
        Node? levelShadow = rect.Node.FindChild("level-shadow");
        // The shadow is found beside the plate, not in it. Moved under the plate, it follows when
        // the plate is moved or hidden; worldPositionStays keeps it where it was on the screen,
        // and being first sibling keeps it behind the caption and the number.
        levelShadow?.SetParent(levelPlate.Node, worldPositionStays: true);
        levelShadow?.SetAsFirstSibling();

        // Bar returns the fill image, not the bar itself. The track is the fill's parent, which is
        // where the Slider belongs; the null-forgiving access relies on Bar nesting the two that
        // way.
        Image fill = ScreenKit.Bar(rect.Node, "progress", top, new Vector2(0f, -215f), new Vector2(620f, 44f), UiKit.Gold);
        Slider slider = fill.Node.Parent!.AddComponent<Slider>();
        slider.Fill = fill;
        hud.ProgressSlider = slider;

        // Where the next hook point is, when it is up behind the badge, the bar or above the screen.
        RectTransform arrow = UiKit.Centred(rect.Node, "target-arrow", Vector2.Zero, new Vector2(100f, 100f));
        UiKit.Fill(arrow, ScreenKit.Orange, "arrow_up", raycast: false);
        hud.TargetArrow = arrow.Node.AddComponent<HookPointArrow>();
        arrow.Node.Deactivate();

        // Icon and text share the 700 of width: 110 for the icon, a gap of 20, then 570 of text
        // starting at 130. Left alignment keeps a short translation next to the icon.
        RectTransform warning = UiKit.Rect(rect.Node, "warning", top, new Vector2(0f, -300f), new Vector2(700f, 110f));
        Image warningImage = UiKit.Fill(UiKit.Rect(warning.Node, "icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(110f, 110f)), UiKit.Gold, "warning", raycast: false);
        Label warningText = ScreenKit.Caption(UiKit.Rect(warning.Node, "text", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(570f, 110f)), "too_high", 64f, ScreenKit.Red);
        warningText.Alignment = TextAlignment.Left;
        hud.WarningImage = warningImage;
        hud.WarningText = warningText;

        RectTransform count = UiKit.Centred(rect.Node, "resume-count", new Vector2(0f, 200f), new Vector2(300f, 300f));
        // The label inside starts empty and the node is switched off, so nothing shows until the
        // countdown is used.
        ResumeCountdown countdown = count.Node.AddComponent<ResumeCountdown>();
        Label countDigits = UiKit.Text(UiKit.Stretch(count.Node, "digits"), string.Empty, 220f, color: UiKit.Gold);
        countDigits.WordWrap = false;
        countdown.Label = countDigits;
        count.Node.Deactivate();
        hud.ResumeCountdown = countdown;

        BuildSoftCounter(rect.Node);
        hud.SettingsButton = ScreenKit.IconButton(rect.Node, "settings", new Vector2(0f, 1f), new Vector2(40f, -52f), 110f, "gear");

        RectTransform fpsRect = UiKit.Rect(rect.Node, "fps", Vector2.Zero, new Vector2(24f, 24f), new Vector2(300f, 40f));
        Fps fps = fpsRect.Node.AddComponent<Fps>();
        fps.FpsText = UiKit.Text(fpsRect, string.Empty, 28f, TextAlignment.BottomLeft, UiKit.Muted);
        fpsRect.Node.Deactivate();
    }

    /// <summary>
    /// The node names "soft" and "coin" matter beyond this method: BuildBubbles follows them to
    /// find where flying coins land. If either is renamed, that search gives null and raises no
    /// error.
    /// </summary>
    private static void BuildSoftCounter(Node hud)
    {
        RectTransform plate = ScreenKit.ShadowedPlate(hud, "soft", Vector2.One, new Vector2(-32f, -52f), new Vector2(290f, 96f), new Color(0f, 0f, 0f, 0.38f), 48f);
        Node shadow = hud.FindChild("soft-shadow")!;
        // Same move as for the level plate: the shadow goes under the plate, keeps its place on
        // the screen, and stays behind the coin and the value.
        shadow.SetParent(plate.Node, worldPositionStays: true);
        shadow.SetAsFirstSibling();
        UiKit.Fill(UiKit.Rect(plate.Node, "coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f, 76f)), Color.White, "coin", raycast: false);
        Label value = UiKit.Text(UiKit.Rect(plate.Node, "value", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(180f, 80f)), "0", 56f, TextAlignment.Right, Color.White);
        value.WordWrap = false;
        plate.Node.AddComponent<GamePlayElementUI>().Element = GamePlayElement.SoftCurrency;
        // The value label is not handed to Hud. This component on the plate holds it, tied to the
        // Soft parameter.
        GameParamUI param = plate.Node.AddComponent<GameParamUI>();
        param.ParamType = GameParamType.Soft;
        param.Value = value;
    }

    /// <summary>
    /// Builds the overlay with a text panel above the middle, a looping finger gesture that shows
    /// how to hold, and a prompt near the bottom. Apart from the shade, its graphics are made with
    /// raycast off, so they do not take the pointer themselves.
    /// </summary>
    private static void BuildTutorial(Node parent)
    {
        TutorialOverlay tutorial = UiKit.Window<TutorialOverlay>(parent, nameof(TutorialOverlay));
        ScreenKit.Shade(tutorial.transform, new Color(0.03f, 0.05f, 0.14f, 0.45f));
        // The panel is a sibling of the shade, not its parent, so an animation that scales the
        // panel leaves the shade covering the whole screen.
        RectTransform panel = UiKit.Rect(tutorial.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f), new Vector2(0f, 380f), new Vector2(900f, 330f));
        UiKit.Plate(panel, ScreenKit.Cream, 56f, raycast: false);
        Label text = UiKit.Text(UiKit.Stretch(panel.Node, "text", 56f, 40f), string.Empty, 54f, color: ScreenKit.Ink);
        tutorial.Text = text;

        // "Hold": the finger comes down on the screen, stays, and lifts again, over a ring that pulses.
        // Beside the figure, not on it: over its head the finger reads as a face.
        RectTransform gestureRect = UiKit.Centred(tutorial.transform, "gesture", new Vector2(300f, -300f), new Vector2(400f, 500f));
        RectTransform ring = UiKit.Centred(gestureRect.Node, "ring", new Vector2(0f, -60f), new Vector2(190f, 190f));
        UiKit.Fill(ring, UiKit.Gold, "circle", raycast: false);
        GraphicElementBlinker pulse = ring.Node.AddComponent<GraphicElementBlinker>();
        pulse.StartValue = 0.7f;
        pulse.EndValue = 0.1f;
        pulse.Duration = 0.6f;
        // Three nodes without size mark the finger's path: from up and to the right at (70, 110),
        // down to (0, −40), then on to (0, −48). The last step is only 8 long, so the finger seems
        // to rest there.
        RectTransform pathRoot = UiKit.Centred(gestureRect.Node, "path", Vector2.Zero, Vector2.Zero);
        UiKit.Centred(pathRoot.Node, "lifted", new Vector2(70f, 110f), Vector2.Zero);
        UiKit.Centred(pathRoot.Node, "pressed", new Vector2(0f, -40f), Vector2.Zero);
        UiKit.Centred(pathRoot.Node, "held", new Vector2(0f, -48f), Vector2.Zero);
        // Created after the ring, so the finger is drawn over it.
        RectTransform hand = UiKit.Centred(gestureRect.Node, "hand", Vector2.Zero, new Vector2(120f, 120f));
        UiKit.Fill(hand, ScreenKit.Cream, "circle", raycast: false);
        UiKit.Fill(UiKit.Centred(hand.Node, "nail", new Vector2(0f, 18f), new Vector2(54f, 54f)), Color.FromBytes(0xF4, 0xC7, 0xA8), "circle", raycast: false);
        UIGesture gesture = gestureRect.Node.AddComponent<UIGesture>();
        gesture.GesturePath = new UIGesturePath { Root = pathRoot.Node };
        gesture.Hand = hand.Node;
        gesture.TweenDuration = 0.9f;
        gesture.TweenEase = Ease.InOutCubic;
        // Yoyo plays the path backwards after each pass, which lifts the finger the way it came;
        // no separate points are needed for the lift.
        gesture.TweenLoopType = LoopType.Yoyo;

        RectTransform promptPlate = UiKit.Rect(tutorial.transform, "prompt", new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(960f, 150f));
        UiKit.Plate(promptPlate, new Color(0f, 0f, 0f, 0.35f), 55f, raycast: false);
        Label prompt = KeyCaption(UiKit.Stretch(promptPlate.Node, "text", 24f, 8f), "tutorial_tap_to_start", 48f, Color.White);
        tutorial.TapToStartText = prompt;
    }

    /// <summary>
    /// Builds the overlay shown before a level: a catcher over the whole screen, a panel with the
    /// play button and the hint, the settings and shop buttons, and the countdown digits.
    /// </summary>
    private static void BuildStart(Node parent)
    {
        LevelStartOverlay start = UiKit.Window<LevelStartOverlay>(parent, nameof(LevelStartOverlay));

        // Clear, over the whole screen: a click anywhere starts, as the prompt says.
        UiKit.Fill(UiKit.Stretch(start.transform, "catch"), ScreenKit.Clear).Node.SetAsFirstSibling();
        // Anchored to the bottom edge, 300 up. The hint is a child of this panel although it sits
        // far above it, so it slides in and out together with the play button.
        RectTransform panel = UiKit.Rect(start.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 420f));
        // Room for two lines: the prompt names the mouse and two keys. It sits up in the sky, clear of the
        // figure standing on its ledge just above the buttons.
        RectTransform hint = UiKit.Rect(panel.Node, "hint", new Vector2(0.5f, 1f), new Vector2(0f, 560f), new Vector2(880f, 140f));
        UiKit.Plate(hint, new Color(0f, 0f, 0f, 0.35f), 48f, raycast: false);
        KeyCaption(UiKit.Stretch(hint.Node, "text", 24f, 8f), "tap_to_play", 44f, Color.White);
        start.PlayButton = ScreenKit.Button(panel.Node, "play", new Vector2(0f, -40f), new Vector2(560f, 200f), ScreenKit.GreenButton, "play", KeyBindings.Start, 88f);

        // With an animation of its own on the panel, this overlay slides from below instead of
        // using the root's scaling one.
        PositionGuiAnim slide = panel.Node.AddComponent<PositionGuiAnim>();
        slide.DurationShow = 0.4f;
        slide.DurationHide = 0.2f;
        slide.CurveShow = ScreenKit.Pop();
        slide.Direction = Direction.Down;
        // Called once the panel has its place and size and Direction is set, since the off-screen
        // position depends on them.
        slide.CalculateOffscreenPos();

        // Where the HUD has its gear, which hides while the overlay is up.
        start.SettingsButton = ScreenKit.IconButton(start.transform, "settings", new Vector2(0f, 1f), new Vector2(40f, -52f), 110f, "gear");
        ShopUiBuilder.BuildButton(start.transform);

        RectTransform countdown = UiKit.Centred(start.transform, "countdown", new Vector2(0f, 200f), new Vector2(200f, 200f));
        Label digits = UiKit.Text(countdown, string.Empty, 80f, color: UiKit.Gold);
        digits.WordWrap = false;
        // Hidden by zero scale and not by switching the node off, so it stays active and only has
        // to be scaled up to appear.
        countdown.Node.LocalScale = Vector3.Zero;
        start.CountdownText = digits;
    }

    /// <summary>
    /// Builds the completion window: the wallet in the corner, and a panel with ribbon, stars,
    /// reward, next button and speed line. The wallet hangs on the window and not on the panel, so
    /// it stays in place while the panel is animated.
    /// </summary>
    private static void BuildCompleted(Node parent)
    {
        LevelCompletedWindow completed = UiKit.Window<LevelCompletedWindow>(parent, nameof(LevelCompletedWindow));
        ScreenKit.Shade(completed.transform, ScreenKit.Dim);

        // The wallet the reward flies to, where the HUD shows it.
        RectTransform wallet = UiKit.Rect(completed.transform, "wallet", Vector2.One, new Vector2(-32f, -52f), new Vector2(290f, 96f));
        UiKit.Plate(wallet, new Color(0f, 0f, 0f, 0.5f), 48f, raycast: false);
        // Wallet and coin repeat the offsets and sizes of BuildSoftCounter: (−32, −52) with 290 ×
        // 96, and (12, 0) with 76 × 76. Change them in both places, or the coins will land beside
        // the wallet shown here.
        RectTransform coin = UiKit.Rect(wallet.Node, "coin", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f, 76f));
        UiKit.Fill(coin, Color.White, "coin", raycast: false);
        Label soft = UiKit.Text(UiKit.Rect(wallet.Node, "value", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(180f, 80f)), "0", 56f, TextAlignment.Right, Color.White);
        soft.WordWrap = false;
        completed.Soft = soft;
        completed.BubbleEndPosition = coin.Node;

        RectTransform panel = UiKit.Rect(completed.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(900f, 900f));
        UiKit.Plate(panel, ScreenKit.Cream, 64f, raycast: false);
        // Anchored to the panel's top edge and raised by 60, so that the ribbon sticks out above
        // it. Its 760 leaves 70 of the 900 wide panel free on each side.
        RectTransform ribbon = ScreenKit.ShadowedPlate(panel.Node, "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(760f, 150f), ScreenKit.Orange, 75f);
        ScreenKit.Caption(UiKit.Stretch(ribbon.Node, "title", 20f, 10f), "level_complete", 66f, Color.White);
        for (int i = -1; i <= 1; i++)
        {
            // The middle star is larger and higher than its neighbours. With centres 190 apart it
            // reaches to 95 and the side star begins at 190 − 70 = 120, which leaves 25 between
            // them.
            float size = i == 0 ? 190f : 140f;
            RectTransform star = UiKit.Centred(panel.Node, "star", new Vector2(i * 190f, i == 0 ? 210f : 180f), new Vector2(size, size));
            UiKit.Fill(star, UiKit.Gold, "star", raycast: false);
        }

        ScreenKit.Caption(UiKit.Centred(panel.Node, "reward", new Vector2(0f, 30f), new Vector2(800f, 60f)), "reward", 46f, UiKit.Muted);
        RectTransform amountPlate = UiKit.Centred(panel.Node, "amount", new Vector2(0f, -80f), new Vector2(560f, 140f));
        UiKit.Plate(amountPlate, ScreenKit.DeepSky, 70f, raycast: false);
        completed.GemPriceText = ScreenKit.CoinLabel(UiKit.Stretch(amountPlate.Node, "value", 20f, 10f), 88f);
        completed.NextLevelButton = ScreenKit.Button(panel.Node, "next", new Vector2(0f, -300f), new Vector2(560f, 170f), ScreenKit.GreenButton, "next", Key.Enter, 76f);
        completed.SpeedText = UiKit.Text(UiKit.Centred(panel.Node, "speed", new Vector2(0f, -410f), new Vector2(800f, 50f)), string.Empty, 38f, color: UiKit.Muted);
        // The lookup has to follow the Button call above, because the "next-lip" node appears
        // beside the button along with it. The window receives it separately, as hiding or moving
        // the button alone would leave the lip behind.
        completed.NextLevelButtonLip = panel.Node.FindChild("next-lip");

        // The "+reward" label starts on the counted amount and flies to the wallet.
        RectTransform earned = UiKit.Centred(panel.Node, "earned", new Vector2(0f, -80f), new Vector2(400f, 100f));
        // Built last in the panel, so the flying label is drawn over the plate and the button it
        // passes.
        completed.EarnedTextCopy = ScreenKit.CoinLabel(earned, 72f);
    }

    /// <summary>
    /// Follows the layout of the completion window, with a red ribbon, a warning icon, a line for
    /// the cause and a restart button that Enter also presses.
    /// </summary>
    private static void BuildFailed(Node parent)
    {
        LevelFailedWindow failed = UiKit.Window<LevelFailedWindow>(parent, nameof(LevelFailedWindow));
        ScreenKit.Shade(failed.transform, ScreenKit.Dim);
        RectTransform panel = UiKit.Rect(failed.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(900f, 700f));
        UiKit.Plate(panel, ScreenKit.Cream, 64f, raycast: false);
        RectTransform ribbon = ScreenKit.ShadowedPlate(panel.Node, "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(760f, 150f), ScreenKit.Red, 75f);
        ScreenKit.Caption(UiKit.Stretch(ribbon.Node, "title", 20f, 10f), "level_failed", 66f, Color.White);
        RectTransform icon = UiKit.Centred(panel.Node, "icon", new Vector2(0f, 70f), new Vector2(220f, 220f));
        UiKit.Fill(icon, ScreenKit.Red, "warning", raycast: false);
        RectTransform cause = UiKit.Centred(panel.Node, "cause", new Vector2(0f, -68f), new Vector2(820f, 52f));
        ScreenKit.Caption(cause, LevelFailedWindow.CauseToken(DeathCause.Ground), 42f, ScreenKit.Ink);
        // The window gets the CaptionLabel and not the plain Label, so it can change the token
        // when the cause is another one; the token for Ground is just what the caption is built
        // with.
        failed.CauseCaption = cause.Node.GetComponent<CaptionLabel>();
        failed.RestartLevelButton = ScreenKit.Button(panel.Node, "restart", new Vector2(0f, -200f), new Vector2(480f, 160f), ScreenKit.Sky, "restart", Key.Enter, 72f);
    }

    /// <summary>A caption whose text names keys by their role; it names the keys bound when it is read.</summary>
    private static Label KeyCaption(RectTransform rect, string token, float size, Color color)
    {
        Label label = ScreenKit.Caption(rect, token, size, color);
        // The method itself is passed, not its result, so the keys are filled in each time the
        // text is made and a rebound key is picked up. The null-forgiving access relies on Caption
        // having put a CaptionLabel on this same node.
        rect.Node.GetComponent<CaptionLabel>()!.Filter = KeyBindings.Fill;
        return label;
    }

    /// <summary>A window's cream panel under an orange ribbon with its title, and the round close button.</summary>
    private static RectTransform DialogPanel(BaseWindow window, Vector2 size, string titleToken, out Label title)
    {
        // The shade is created before the panel so that it lies behind it.
        ScreenKit.Shade(window.transform, ScreenKit.Dim);
        RectTransform panel = UiKit.Rect(window.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f), new Vector2(0f, 40f), size);
        UiKit.Plate(panel, ScreenKit.Cream, 64f, raycast: false);
        // The ribbon's width follows the panel's, 70 less on each side: a panel of 940 gets a
        // ribbon of 800.
        RectTransform ribbon = ScreenKit.ShadowedPlate(panel.Node, "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(size.X - 140f, 150f), ScreenKit.Orange, 75f);
        title = ScreenKit.Caption(UiKit.Stretch(ribbon.Node, "title", 20f, 10f), titleToken, 66f, Color.White);
        // Added after the ribbon, so the close button is drawn over it where the two come near
        // each other.
        RectTransform close = UiKit.CloseButton(panel).transform.GetComponent<RectTransform>()!;
        close.AnchoredPosition = new Vector2(10f, 10f);
        return panel;
    }

    /// <summary>
    /// A left-aligned caption at the start of a row, 70 in from the panel's left edge. y counts
    /// down from the panel's top, unlike the centred controls, which count from its middle.
    /// </summary>
    private static Label RowCaption(Node panel, string name, float y, string token)
    {
        Label label = ScreenKit.Caption(UiKit.Rect(panel, name, new Vector2(0f, 1f), new Vector2(70f, y), new Vector2(400f, 90f)), token, 58f, ScreenKit.Ink);
        label.Alignment = TextAlignment.Left;
        // With the pivot at half height, y is the row's middle line, so a Toggle given the same y
        // sits level with its caption.
        label.Node.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        return label;
    }

    /// <summary>
    /// An on/off button at the end of a row, 70 in from the right edge, to pair with a RowCaption
    /// of the same y.
    /// </summary>
    private static BaseButton Toggle(Node panel, string name, float y)
    {
        RectTransform rect = UiKit.Rect(panel, name, new Vector2(1f, 1f), new Vector2(-70f, y), new Vector2(220f, 110f));
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.Node.AddComponent<Button>();
        BaseButton button = rect.Node.AddComponent<BaseButton>();
        // The ON sprite is only the look it is built with: no setting is read here, so showing the
        // actual state is left to the window.
        button.Image = UiKit.Fill(rect, Color.White, SettingsWindow.ON);
        button.ClickSound = 1;
        return button;
    }

    private static BaseButton LanguageButton(Node panel, string name, float x, float y, string caption)
    {
        BaseButton button = UiKit.Button<BaseButton>(panel, name, new Vector2(x, y), new Vector2(340f, 120f), Color.White, string.Empty, 54f);
        button.LocalizationToken = string.Empty;
        // The language's own name goes in as plain text, not as a token, so that players find
        // their language whichever one is active.
        button.TextLabel!.Text = caption;
        button.TextLabel.Color = ScreenKit.Ink;
        return button;
    }

    /// <summary>
    /// Three buttons 190 apart, at 150, −40 and −230. Only the first has a key: Enter resumes,
    /// while settings and quit need a deliberate press.
    /// </summary>
    private static void BuildPause(Node parent)
    {
        PauseWindow pause = UiKit.Window<PauseWindow>(parent, nameof(PauseWindow));
        RectTransform panel = DialogPanel(pause, new Vector2(820f, 820f), "pause", out _);
        pause.ResumeButton = ScreenKit.Button(panel.Node, "resume", new Vector2(0f, 150f), new Vector2(560f, 150f), ScreenKit.GreenButton, "resume", Key.Enter, 66f);
        pause.SettingsButton = ScreenKit.Button(panel.Node, "settings", new Vector2(0f, -40f), new Vector2(560f, 150f), ScreenKit.Sky, "setting", Key.None, 66f);
        pause.QuitButton = ScreenKit.Button(panel.Node, "quit", new Vector2(0f, -230f), new Vector2(560f, 150f), ScreenKit.Red, "quit", Key.None, 66f);
    }

    /// <summary>
    /// Builds the settings dialog: a row of tabs, a page for each, and on the panel itself the
    /// parts common to all pages. Controls are handed to the window without values, since nothing
    /// here reads a setting apart from the number of actions.
    /// </summary>
    private static void BuildSettings(Node parent)
    {
        SettingsWindow settings = UiKit.Window<SettingsWindow>(parent, nameof(SettingsWindow));
        RectTransform panel = DialogPanel(settings, new Vector2(940f, 1500f), "setting", out Label title);
        settings.Title = title;
        // Tabs and pages are matched by index, so this order (sound, controls, display) has to be
        // the order in which the pages are added below.
        string[] tabs = ["settings_sound", "settings_controls", "settings_display"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tabs are 280 wide with centres 290 apart, at −290, 0 and 290, so they span 860 of
            // the panel's 940 with gaps of 10.
            BaseButton tab = UiKit.Button<BaseButton>(panel.Node, "tab-" + tabs[i], new Vector2((i - 1) * 290f, 560f), new Vector2(280f, 110f), Color.White, tabs[i], 36f);
            tab.TextLabel!.Color = ScreenKit.Ink;
            settings.Tabs.Add(tab);
        }

        // All three pages stretch over the whole panel and so lie on top of one another; only one
        // of them should be active at a time.
        Node sound = UiKit.Stretch(panel.Node, "page-sound").Node;
        Node controls = UiKit.Stretch(panel.Node, "page-controls").Node;
        Node display = UiKit.Stretch(panel.Node, "page-display").Node;
        settings.Pages.Add(sound);
        settings.Pages.Add(controls);
        settings.Pages.Add(display);

        // Two ways of measuring meet on this page. Rows count from the top of the 1500 high panel,
        // sliders and buttons from its middle: the row at −330 lies at 750 − 330 = 420 above the
        // middle, and its slider at 300 is therefore 120 below it.
        settings.MusicText = RowCaption(sound, "music", -330f, "music");
        settings.MusicButton = Toggle(sound, "music-toggle", -330f);
        settings.MusicSlider = Slider(sound, "music-volume", 300f);
        settings.SoundText = RowCaption(sound, "sound", -590f, "sound");
        settings.SoundButton = Toggle(sound, "sound-toggle", -590f);
        settings.SoundSlider = Slider(sound, "sound-volume", 40f);
        settings.LanguageText = RowCaption(sound, "language", -850f, "language");
        // Two buttons 340 wide, centred at −190 and 190, leave a gap of 40 between them.
        settings.RussianButton = LanguageButton(sound, "russian", -190f, -220f, "Русский");
        settings.EnglishButton = LanguageButton(sound, "english", 190f, -220f, "English");
        settings.RateButton = ScreenKit.Button(sound, "rate", new Vector2(0f, -420f), new Vector2(520f, 140f), ScreenKit.Orange, "rate_button", Key.None, 62f);

        // The headings use the same x as the columns of buttons under them, 110 for keys and 350
        // for the pad.
        SmallCaption(controls, "keyboard", new Vector2(110f, 450f), new Vector2(280f, 70f), "keyboard");
        SmallCaption(controls, "gamepad", new Vector2(350f, 450f), new Vector2(200f, 70f), "gamepad");
        for (int i = 0; i < GameSettings.ActionCount; i++)
        {
            // The loop index is cast to the enum, so GameAction has to run from 0 without gaps up
            // to ActionCount. The button lists use the same index, which lets the window go from
            // an action to its buttons.
            var action = (GameAction)i;
            // The enum's name becomes part of both the node names and the "action_" token, so
            // renaming a member needs a new translation key. The invariant form keeps the result
            // the same under every system language.
            string name = action.ToString().ToLowerInvariant();
            // Rows go down by 120 from 350. The fifth lies at −130; a sixth, at −250, would run
            // into the reset button at −270, so more actions need a new layout.
            float y = 350f - (i * 120f);
            Label caption = SmallCaption(controls, "action-" + name, new Vector2(-250f, y), new Vector2(400f, 100f), "action_" + name);
            caption.Alignment = TextAlignment.Left;
            settings.KeyButtons[i] = ValueButton(controls, "key-" + name, new Vector2(110f, y), new Vector2(280f, 100f));
            settings.PadButtons[i] = ValueButton(controls, "pad-" + name, new Vector2(350f, y), new Vector2(200f, 100f));
        }

        settings.ResetKeysButton = ScreenKit.Button(controls, "reset-keys", new Vector2(0f, -270f), new Vector2(520f, 120f), ScreenKit.Sky, "reset_keys", Key.None, 52f);
        RowCaption(controls, "one-button", -1170f, "one_button");
        settings.OneButtonToggle = Toggle(controls, "one-button-toggle", -1170f);
        // Starts empty and red, as a line for messages from the window, below the one-button row,
        // which lies at 750 − 1170 = −420.
        settings.StatusText = UiKit.Text(UiKit.Centred(controls, "status", new Vector2(0f, -540f), new Vector2(820f, 110f)), string.Empty, 40f, color: ScreenKit.Red);

        RowCaption(display, "reduced-motion", -330f, "reduced_motion");
        settings.ReducedMotionToggle = Toggle(display, "reduced-motion-toggle", -330f);
        RowCaption(display, "text-size", -490f, "text_size");
        // Value buttons are placed from the middle while their captions count from the top, so the
        // two numbers have to be changed together: −490 from the top is 750 − 490 = 260, and for
        // the game speed −650 is 100.
        settings.TextSizeButton = ValueButton(display, "text-size-value", new Vector2(305f, 260f), new Vector2(220f, 110f));
        RowCaption(display, "game-speed", -650f, "game_speed");
        settings.GameSpeedButton = ValueButton(display, "game-speed-value", new Vector2(305f, 100f), new Vector2(220f, 110f));
        RowCaption(display, "fullscreen", -810f, "fullscreen");
        settings.FullscreenToggle = Toggle(display, "fullscreen-toggle", -810f);
        settings.GhostText = RowCaption(display, "ghost", -970f, "ghost");
        settings.GhostButton = Toggle(display, "ghost-toggle", -970f);

        // A child of the panel and not of a page, so it stays visible whichever tab is open.
        settings.VersionText = UiKit.Text(UiKit.Rect(panel.Node, "version", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(700f, 46f)), string.Empty, 32f, color: ScreenKit.Ink.WithAlpha(0.6f));
        // Created last to lie over the controls, with raycast off so that clicks pass through to
        // them. It is stretched over the panel only at first and switched off; the window gets the
        // rect, which it can place around a control.
        RectTransform focus = UiKit.Stretch(panel.Node, "focus");
        UiKit.Plate(focus, new Color(1f, 0.84f, 0.29f, 0.35f), 40f, raycast: false);
        focus.Node.Deactivate();
        settings.FocusFrame = focus;
    }

    private static Label SmallCaption(Node parent, string name, Vector2 position, Vector2 size, string token)
        => ScreenKit.Caption(UiKit.Centred(parent, name, position, size), token, 44f, ScreenKit.Ink);

    /// <summary>A light button whose caption shows a value (a key, a size), set by the window.</summary>
    private static BaseButton ValueButton(Node parent, string name, Vector2 position, Vector2 size)
    {
        BaseButton button = UiKit.Button<BaseButton>(parent, name, position, size, Color.White, string.Empty, 42f);
        button.LocalizationToken = string.Empty;
        button.TextLabel!.Color = ScreenKit.Ink;
        return button;
    }

    /// <summary>− and + either side of a bar, and the level in figures: one volume row.</summary>
    private static VolumeSlider Slider(Node parent, string name, float y)
    {
        // The row is packed around the bar, which spans −295 to 145: minus ends at −320 and plus
        // begins at 170, 25 away on either side. The sheet added below has a negative inset of 15,
        // so the part that takes the pointer is 100 high, as high as the two buttons, although the
        // bar is only 70.
        Image fill = ScreenKit.Bar(parent, name, new Vector2(0.5f, 0.5f), new Vector2(-75f, y), new Vector2(440f, 70f), ScreenKit.Sky);
        Node track = fill.Node.Parent!;
        VolumeSlider slider = track.AddComponent<VolumeSlider>();
        // A clear sheet over the bar takes the pointer; its presses reach the slider on the bar's node.
        UiKit.Fill(UiKit.Stretch(track, "hit", 0f, -15f), ScreenKit.Clear);
        slider.Fill = fill;
        slider.Minus = ValueButton(parent, name + "-minus", new Vector2(-370f, y), new Vector2(100f, 100f));
        slider.Minus.Text = "−";
        slider.Plus = ValueButton(parent, name + "-plus", new Vector2(220f, y), new Vector2(100f, 100f));
        slider.Plus.Text = "+";
        slider.ValueText = UiKit.Text(UiKit.Centred(parent, name + "-value", new Vector2(360f, y), new Vector2(160f, 80f)), string.Empty, 44f, color: ScreenKit.Ink);
        return slider;
    }

    /// <summary>
    /// Builds the rating dialog with two lines of text, five stars and a button that sends the
    /// rating.
    /// </summary>
    private static void BuildRate(Node parent)
    {
        RateGameWindow rate = UiKit.Window<RateGameWindow>(parent, nameof(RateGameWindow));
        RectTransform panel = DialogPanel(rate, new Vector2(900f, 960f), "rate_title", out Label title);
        rate.Title = title;
        Label text = UiKit.Text(UiKit.Centred(panel.Node, "text", new Vector2(0f, 250f), new Vector2(780f, 160f)), "rate_text", 54f, color: ScreenKit.Ink);
        rate.BodyText = text;
        rate.StarsText = UiKit.Text(UiKit.Centred(panel.Node, "stars-text", new Vector2(0f, 110f), new Vector2(780f, 70f)), "rate_stars_text", 44f, color: ScreenKit.Ink with { A = 0.7f });
        for (int i = 0; i < 5; i++)
        {
            // Centres 150 apart, from −300 to 300, with 140 wide stars. They are added from left
            // to right, so a star's index in the list is one less than the rating it stands for.
            BaseButton star = UiKit.PlainButton<BaseButton>(panel.Node, "star", new Vector2((i - 2) * 150f, -40f), new Vector2(140f, 140f));
            star.Sprite = SpriteLibrary.Get("star");
            star.ClickSound = 1;
            rate.Stars.Add(star);
        }

        rate.RateButton = ScreenKit.Button(panel.Node, "rate", new Vector2(0f, -280f), new Vector2(520f, 160f), ScreenKit.GreenButton, "rate_button", Key.Enter, 70f);
    }

    /// <summary>
    /// The container is handed a single template to make its popups from. The template hangs under
    /// it, at 62% of the height, and is switched off so that it is not seen itself.
    /// </summary>
    private static void BuildPopups(Node parent)
    {
        RectTransform rect = UiKit.Stretch(parent, nameof(PopupTextContainer));
        PopupTextContainer popups = rect.Node.AddComponent<PopupTextContainer>();
        RectTransform view = UiKit.Rect(rect.Node, "popup", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(800f, 140f));
        PopupText popup = view.Node.AddComponent<PopupText>();
        Label label = UiKit.Text(UiKit.Stretch(view.Node, "text"), string.Empty, 96f, color: UiKit.Gold);
        label.WordWrap = false;
        popup.Text = label;
        popup.TweenTime = 0.8f;
        view.Node.Deactivate();
        popups.Template = popup;
    }

    /// <summary>
    /// Coins that fly to the counter. The template is 76 × 76, the size of the HUD's coin, so a
    /// coin arrives at the size of the icon it lands on.
    /// </summary>
    private static void BuildBubbles(Node parent)
    {
        RectTransform rect = UiKit.Stretch(parent, nameof(ResourceBubblesContainer));
        ResourceBubblesContainer bubbles = rect.Node.AddComponent<ResourceBubblesContainer>();
        RectTransform view = UiKit.Centred(rect.Node, "bubble", Vector2.Zero, new Vector2(76f, 76f));
        ResourceBubbleUI bubble = view.Node.AddComponent<ResourceBubbleUI>();
        bubble.Image = UiKit.Fill(view, Color.White, "coin", raycast: false);
        view.Node.Deactivate();
        bubbles.Template = bubble;
        bubbles.Range = 70;
        bubbles.SecondPhaseDuration = 0.3f;

        // The HUD's coin icon; the completion window shows its wallet in the same place.
        RectTransform? coin = parent.FindChild(nameof(Hud))?.FindChild("soft")?.FindChild("coin")?.GetComponent<RectTransform>();
        // Target stays null when a name along the path above is not found, and the setup is added
        // all the same.
        bubbles.Setups.Add(new ResourceBubbleSetup { Type = BubbleTypes.Soft, Target = coin, Conversion = 10, Max = 10 });
    }

    /// <summary>
    /// Short messages near the bottom edge, made from a template that is switched off like those of
    /// the popups and bubbles.
    /// </summary>
    private static void BuildMessages(Node parent)
    {
        RectTransform rect = UiKit.Stretch(parent, nameof(MessageContainer));
        MessageContainer messages = rect.Node.AddComponent<MessageContainer>();
        RectTransform view = UiKit.Rect(rect.Node, "message", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(940f, 110f));
        MessageUI message = view.Node.AddComponent<MessageUI>();
        RectTransform back = UiKit.Stretch(view.Node, "back");
        UiKit.Plate(back, new Color(0f, 0f, 0f, 0.8f), 55f, raycast: false);
        // Every image under the plate is collected, because a plate may be made of more than one.
        // This has to come after Plate has created them; the text is not among them and is handed
        // over by itself.
        message.Back.AddRange(back.Node.GetComponentsInChildren<Image>(includeInactive: true));
        Label text = UiKit.Text(UiKit.Stretch(view.Node, "text", 30f, 8f), string.Empty, 46f, color: Color.White);
        message.Text = text;
        view.Node.Deactivate();
        messages.Template = message;
    }

    /// <summary>
    /// Builds the curtain shown while the game loads: a full background, a pale disc behind the
    /// title, a coin, and the bar with its caption. The title is plain text, so it is the same in
    /// every language.
    /// </summary>
    private static void BuildLoading(Node root)
    {
        LoadingWindow loading = UiKit.Window<LoadingWindow>(root, nameof(LoadingWindow));
        // The background is left taking the pointer, unlike the decoration over it, so clicks do
        // not reach the screens below while the curtain is up.
        UiKit.Fill(UiKit.Stretch(loading.transform, "back"), ScreenKit.DeepSky);
        UiKit.Fill(UiKit.Rect(loading.transform, "sun", new Vector2(0.5f), new Vector2(0f, 380f), new Vector2(760f, 760f)), new Color(0.3f, 0.5f, 0.95f, 0.35f), "circle", raycast: false);
        Label title = UiKit.Text(UiKit.Centred(loading.transform, "title", new Vector2(0f, 380f), new Vector2(1000f, 220f)), "Skyswing", 150f, color: UiKit.Gold);
        title.WordWrap = false;
        UiKit.Fill(UiKit.Centred(loading.transform, "coin", new Vector2(0f, 180f), new Vector2(120f, 120f)), Color.White, "coin", raycast: false);
        loading.Loading = ScreenKit.Bar(loading.transform, "bar", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(760f, 60f), UiKit.Gold);
        loading.LoadingText = ScreenKit.Caption(UiKit.Rect(loading.transform, "text", new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(900f, 70f)), "loading", 48f, ScreenKit.Cream);
        loading.EmulateCurves.Add(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        // Both curves run from 0 to 1, so either ends with a full bar. The first is smooth; this
        // one is uneven: it reaches 0.6 at 45% of the time, creeps to 0.68 by 75% and covers the
        // remaining 0.32 in the last quarter.
        loading.EmulateCurves.Add(new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.45f, 0.6f), new Keyframe(0.75f, 0.68f), new Keyframe(1f, 1f, 1.5f, 0f)));
    }
}
