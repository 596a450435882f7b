/*
 * Builds the ui scene's node tree in code: texts first, then the canvas root, its windows and the
 * safe-area frame, and last the GameUI registry and the driver. Each window helper builds one
 * branch and binds its parts, and BuildMenu then wires the rows to the finished windows and
 * simulator. No window opens during Build; the driver's first frame initialises the registry,
 * applies the language and only then runs the callback that opens the first two.
 */
using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Framework.Utilities;
using Skyswing.Scenes.Ui;

namespace Skyswing.Scenes;

/// <summary>
/// The UI framework at work, laid out for the portrait window: a menu window and, stacked above it, a
/// counter that slides up from the bottom with two buttons that repeat while held. From the menu (or its
/// keys 1, 2, 3) open a card that turns and scales in with a plate fitted to its text, or a note that
/// scales in with the UI root's default animation over a dimmed background that closes it on a quick tap.
/// L switches between Russian and English, S steps the safe-area frame through the simulated phones, Esc
/// closes the top window. A window below another takes no taps until the one above closes.
/// </summary>
public sealed class UiScene : IVisualScene
{
    public const string RootName = "ui";

    private static readonly Color Page = new(0.07f, 0.08f, 0.12f);

    public string Name => RootName;

    public void Build()
    {
        // Init takes no arguments, so the asset must already be registered under the type's name
        // when it is called.
        AssetStore.Register(nameof(LocalizationsContainer), UiSceneTexts.Create());
        LocalizationsContainer.Init();

        RectTransform rootRect = RectTransform.Create(RootName);
        Node root = rootRect.Node;
        root.AddComponent<Canvas>();
        ScaleGuiAnim setup = root.AddComponent<ScaleGuiAnim>();
        setup.DurationShow = 0.3f;
        setup.DurationHide = 0.12f;
        setup.ShowStartScale = 0.6f;
        setup.HideEndScale = 0.8f;

        UiKit.Fill(UiKit.Stretch(root, "page"), Page, raycast: false);
        BuildHeader(root);
        // Created ahead of the other windows but filled last, because its rows need the windows
        // and the simulator made after it.
        MenuWindow menu = UiKit.Window<MenuWindow>(root, "MenuWindow");
        CounterWindow counter = BuildCounter(root);
        CardWindow card = BuildCard(root);
        NoticeWindow notice = BuildNotice(root);
        CutoutSimulator cutout = BuildSafeArea(root);
        BuildMenu(menu, counter, card, notice, cutout);

        // The root collects the windows below it when it is made, so it comes last.
        root.AddComponent<GameUI>();
        // The callback runs once, after GameUI.Init and the first ApplyLanguage. The menu opens
        // before the counter so that the counter ends up on top of it.
        root.AddComponent<UiSceneDriver>().Init(() =>
        {
            menu.Open();
            counter.Open();
        });
    }

    private static void BuildHeader(Node root)
    {
        RectTransform header = UiKit.Rect(root, "header", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 190f));
        // Collects the CaptionLabels below the header, so the title and hint are re-read when the
        // language changes.
        header.Node.AddComponent<CaptionedPanel>();
        Caption(UiKit.Rect(header.Node, "title", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000f, 90f)), "ui_title", 68f, UiKit.Gold);
        Caption(UiKit.Rect(header.Node, "hint", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1000f, 50f)), "ui_hint", 30f, UiKit.Muted);
        // A plain label with no token, so it reads the same in both languages. At 640 up it clears
        // the counter panel, whose top edge is at 40 + 540 = 580.
        UiKit.Text(UiKit.Rect(root, "footer", new Vector2(0.5f, 0f), new Vector2(0f, 640f), new Vector2(1000f, 40f)), "skyswing · ui · Latin & Кириллица", 26f, color: UiKit.Muted);
    }

    private static void BuildMenu(MenuWindow menu, CounterWindow counter, CardWindow card, NoticeWindow notice, CutoutSimulator cutout)
    {
        RectTransform panel = UiKit.Panel(menu, new Vector2(0.5f), new Vector2(0f, 250f), new Vector2(900f, 860f), "ui_menu");
        (string Name, string Token, Key Key, string Badge, Color Color, Action Click)[] rows =
        [
            ("counter", "ui_counter_button", Key.Digit1, "1", UiKit.Blue, () => counter.Open()),
            ("card", "ui_card_button", Key.Digit2, "2", UiKit.Blue, () => card.Open()),
            ("notice", "ui_notice_button", Key.Digit3, "3", UiKit.Blue, () => notice.Open()),
            ("language", "ui_language", Key.L, "L", UiKit.Green, SwitchLanguage),
            ("cutout", "ui_cutout", Key.S, "S", new Color(0.55f, 0.38f, 0.85f), cutout.Next),
        ];

        // Row centres run 220, 82, -56, -194, -332. Rows are 116 tall, so a step of 138 leaves a
        // gap of 22, and the last row ends at -390, inside the panel's lower edge at -430. A sixth
        // row would need a taller panel or a smaller step.
        float y = 220f;
        foreach ((string name, string token, Key key, string badge, Color color, Action click) in rows)
        {
            UiKit.Button<BaseButton>(panel.Node, name, new Vector2(0f, y), new Vector2(780f, 116f), color, token, hotKey: key, badge: badge).SetCallback(click);
            y -= 138f;
        }
    }

    private static CounterWindow BuildCounter(Node root)
    {
        CounterWindow counter = UiKit.Window<CounterWindow>(root, "CounterWindow");
        RectTransform panel = UiKit.Panel(counter, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 540f), "ui_counter");
        UiKit.CloseButton(panel);
        Label value = UiKit.Text(UiKit.Centred(panel.Node, "value", new Vector2(0f, -30f), new Vector2(360f, 200f)), "0", 150f);
        BaseButton minus = RepeatButton(panel, "minus", -340f, "−");
        BaseButton plus = RepeatButton(panel, "plus", 340f, "+");
        // Bind must run before the window's Init, which the driver triggers on its first frame:
        // Init skips buttons that are still null, and they would then stay without a callback.
        counter.Bind(value, minus, plus);

        PositionGuiAnim slide = panel.Node.AddComponent<PositionGuiAnim>();
        slide.DurationShow = 0.35f;
        slide.DurationHide = 0.2f;
        slide.Direction = Direction.Down;
        // Called once the panel is placed and sized and Direction is set, since the off-screen
        // position depends on them.
        slide.CalculateOffscreenPos();
        return counter;
    }

    private static BaseButton RepeatButton(RectTransform panel, string name, float x, string caption)
    {
        BaseButton button = UiKit.Button<BaseButton>(panel.Node, name, new Vector2(x, -30f), new Vector2(220f, 220f), UiKit.Blue, string.Empty, fontSize: 130f);
        // The sign is set directly because it is a symbol and not a localization token.
        button.SetText(caption);
        // The repeater keeps counting only because CounterWindow.Change makes the button
        // interactable again after each step.
        button.Node.AddComponent<ButtonClickRepeater>();
        return button;
    }

    private static CardWindow BuildCard(Node root)
    {
        CardWindow card = UiKit.Window<CardWindow>(root, "CardWindow");

        // A shade over the windows below shows they are out of reach; it takes no taps itself, the
        // window stack is what shuts them off.
        UiKit.Fill(UiKit.Stretch(card.transform, "shade"), new Color(0f, 0f, 0f, 0.45f), raycast: false);
        RectTransform panel = UiKit.Panel(card, new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(820f, 620f), "ui_card", UiKit.RaisedColor);
        UiKit.CloseButton(panel);

        // Scale first: the first animation of the list ends the show, and the turn rides along with it.
        ScaleGuiAnim grow = card.Node.AddComponent<ScaleGuiAnim>();
        // The component sits on the window's node, so it is pointed at the panel; the shade then
        // keeps its full size while the panel grows from 0.7.
        grow.SetTarget(panel);
        grow.DurationShow = 0.4f;
        grow.ShowStartScale = 0.7f;
        RotationGuiAnim turn = panel.Node.AddComponent<RotationGuiAnim>();
        turn.OutOffScreenRotation = 25f;
        // Equal to the scale's duration, so the turn is finished when the scale ends the show.
        turn.DurationShow = 0.4f;

        RectTransform plateRect = UiKit.Centred(panel.Node, "plate", new Vector2(0f, 20f), new Vector2(240f, 110f));
        UiKit.Plate(plateRect, UiKit.Gold, 34f, raycast: false);
        Label text = UiKit.Text(UiKit.Stretch(plateRect.Node, "text", 30f, 16f), string.Empty, 44f, color: new Color(0.16f, 0.12f, 0.05f));
        // Without wrapping, lines break only at the text's own line breaks, so the plate follows
        // the text's natural width.
        text.WordWrap = false;
        TextAutoSize plate = plateRect.Node.AddComponent<TextAutoSize>();
        plate.Label = text;
        plate.TargetRect = plateRect;
        plate.Offset = new Vector2(0f, 32f);
        // The same size as the plate's starting rectangle, so short texts keep that size.
        plate.MinSize = new Vector2(240f, 110f);

        BaseButton next = UiKit.Button<BaseButton>(panel.Node, "next", new Vector2(0f, -210f), new Vector2(560f, 110f), UiKit.Green, "ui_next");
        card.Bind(plate, next);
        return card;
    }

    private static NoticeWindow BuildNotice(Node root)
    {
        NoticeWindow notice = UiKit.Window<NoticeWindow>(root, "NoticeWindow");
        RectTransform back = UiKit.Stretch(notice.transform, "back");
        // Unlike the card's shade, this fill stays a raycast target, because WindowBack on the
        // same node needs the taps that land beside the panel.
        UiKit.Fill(back, new Color(0f, 0f, 0f, 0.6f), sprite: "");
        back.Node.AddComponent<WindowBack>();
        RectTransform panel = UiKit.Panel(notice, new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(820f, 420f), "ui_notice", UiKit.RaisedColor);
        UiKit.CloseButton(panel);
        Caption(UiKit.Stretch(panel.Node, "text", 60f, 70f), "ui_notice_text", 42f, UiKit.Ink);
        return notice;
    }

    private static CutoutSimulator BuildSafeArea(Node root)
    {
        RectTransform frame = UiKit.Stretch(root, "safe-area");
        SafeArea area = frame.Node.AddComponent<SafeArea>();
        frame.Node.AddComponent<CaptionedPanel>();
        area.Left = area.Right = area.Top = area.Bottom = true;
        var edge = new Color(1f, 0.84f, 0.29f, 0.8f);
        UiKit.Fill(Edge(frame, "bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 6f)), edge, raycast: false);
        UiKit.Fill(Edge(frame, "top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 6f)), edge, raycast: false);
        UiKit.Fill(Edge(frame, "left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(6f, 0f)), edge, raycast: false);
        UiKit.Fill(Edge(frame, "right", new Vector2(1f, 0f), Vector2.One, new Vector2(6f, 0f)), edge, raycast: false);
        // UiKit.Text centres by default, so the alignment is changed afterwards to put the name in
        // the frame's lower-left corner.
        Caption(UiKit.Rect(frame.Node, "name", Vector2.Zero, new Vector2(20f, 14f), new Vector2(420f, 40f)), "ui_safe", 28f, edge).Label!.Alignment = TextAlignment.BottomLeft;
        Label device = UiKit.Text(UiKit.Rect(frame.Node, "device", new Vector2(1f, 0f), new Vector2(-20f, 14f), new Vector2(420f, 40f)), string.Empty, 28f, TextAlignment.BottomRight, edge);
        CutoutSimulator simulator = frame.Node.AddComponent<CutoutSimulator>();
        // Bind fills the empty device label and sets the simulated device right away, before any
        // window is open.
        simulator.Bind(area, device);
        return simulator;
    }

    /// <summary>A strip along one edge of the frame, <paramref name="thickness"/> across.</summary>
    private static RectTransform Edge(RectTransform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness)
    {
        RectTransform rect = RectTransform.Create(name, frame.Node);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // With the pivot on the anchor's minimum corner each strip grows into the frame: the top
        // one, pivot (0, 1), hangs down, and the right one, pivot (1, 0), extends left.
        rect.Pivot = anchorMin;
        // The size adds to the anchored span, so the bottom strip with (0, 6) is as wide as the
        // frame and 6 tall.
        rect.SizeDelta = thickness;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// The token itself is the label's first text, until a refresh replaces it. The rectangle must
    /// lie below a SceneWindow or a CaptionedPanel, as those collect the caption labels and refresh
    /// them.
    /// </summary>
    private static CaptionLabel Caption(RectTransform rect, string token, float size, Color color)
        => rect.Node.AddComponent<CaptionLabel>().Init(UiKit.Text(rect, token, size, color: color), token);

    /// <summary>
    /// Russian goes to English and anything else to Russian. The open captions follow through
    /// LanguageChangedEvent, which the driver connects to GameUI.UpdateLocalization.
    /// </summary>
    private static void SwitchLanguage()
        => Localization.ApplyLanguage(Localization.CurrentLanguage == Language.Ru ? Language.En : Language.Ru);
}
