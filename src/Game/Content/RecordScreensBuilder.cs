using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;
using Skyswing.Framework.Utilities;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;

namespace Skyswing.Game.Content;

/// <summary>
/// Adds to the built UI what shows how well levels went: the completion window's stars and time, the
/// HUD counter's pop at a coin, the start overlay's row of menu buttons and the world map it opens.
/// </summary>
public static class RecordScreensBuilder
{
    /// <summary>Name of the start overlay's row of buttons; more buttons join it beside the map's.</summary>
    public const string MenuRowName = "menu";

    // A world's twelve levels in two rows of six.
    private const int CellsPerRow = 6;
    private const float CellHeight = 190f;
    private const float CellGap = 16f;
    private const float WorldCaptionHeight = 84f;
    private const float RowGap = 16f;
    private const float MapWidth = 900f;

    /// <summary>Call once, on the safe area, after the HUD, the start overlay and the completion window are built.</summary>
    public static void Build(Node safe)
    {
        ArgumentNullException.ThrowIfNull(safe);
        AttachCoinPop(safe.FindChild(nameof(Hud)));
        AttachStars(safe.FindChild(nameof(LevelCompletedWindow))?.GetComponent<LevelCompletedWindow>());
        AttachMenu(safe.FindChild(nameof(LevelStartOverlay)));
        BuildMap(safe);
    }

    private static void AttachCoinPop(Node? hud)
    {
        Node? plate = hud?.FindChild("soft");
        if (plate is null)
        {
            return;
        }

        CoinCounterPop pop = plate.AddComponent<CoinCounterPop>();
        pop.Pop = plate;
        pop.Value = plate.FindChild("value")?.GetComponent<Label>();
    }

    private static void AttachStars(LevelCompletedWindow? window)
    {
        Node? panel = window?.transform.FindChild(BaseWindow.INNER_WINDOW);
        if (window is null || panel is null)
        {
            return;
        }

        CompletionStars stars = window.transform.AddComponent<CompletionStars>();
        for (int i = 0; i < panel.ChildCount; i++)
        {
            Node child = panel.GetChild(i);
            if (child.Name == "star" && child.GetComponent<Image>() is { } image)
            {
                stars.Stars.Add(image);
            }
        }

        Label best = UiKit.Text(UiKit.Centred(panel, "best", new Vector2(0f, 90f), new Vector2(820f, 44f)), string.Empty, 34f, color: ScreenKit.Orange);
        best.WordWrap = false;
        stars.BestText = best;
        Label time = UiKit.Text(UiKit.Centred(panel, "time", new Vector2(0f, -182f), new Vector2(820f, 50f)), string.Empty, 38f, color: ScreenKit.Ink with { A = 0.7f });
        time.WordWrap = false;
        stars.TimeText = time;
        window.Stars = stars;
    }

    private static void AttachMenu(Node? start)
    {
        if (start is null)
        {
            return;
        }

        // A row along the bottom, under the play panel; a button placed in it at x = ±230 sits beside the map's.
        RectTransform row = UiKit.Rect(start, MenuRowName, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 140f));
        BaseButton map = ScreenKit.Button(row.Node, "map", Vector2.Zero, new Vector2(400f, 120f), ScreenKit.Sky, "map", Key.M, 56f);
        map.SetCallback(static () => GameUI.Get<WorldMapWindow>()?.Open());

        // Comes and goes with the play panel, from below.
        PositionGuiAnim slide = row.Node.AddComponent<PositionGuiAnim>();
        slide.DurationShow = 0.4f;
        slide.DurationHide = 0.2f;
        slide.CurveShow = ScreenKit.Pop();
        slide.Direction = Direction.Down;
        slide.CalculateOffscreenPos();
    }

    private static void BuildMap(Node parent)
    {
        WorldMapWindow window = UiKit.Window<WorldMapWindow>(parent, nameof(WorldMapWindow));
        ScreenKit.Shade(window.transform, ScreenKit.Dim);
        var size = new Vector2(980f, 1640f);
        RectTransform panel = UiKit.Rect(window.transform, BaseWindow.INNER_WINDOW, new Vector2(0.5f), new Vector2(0f, 20f), size);
        UiKit.Plate(panel, ScreenKit.Cream, 64f, raycast: false);
        RectTransform ribbon = ScreenKit.ShadowedPlate(panel.Node, "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(size.X - 140f, 150f), ScreenKit.Orange, 75f);
        ScreenKit.Caption(UiKit.Stretch(ribbon.Node, "title", 20f, 10f), "world_map", 66f, Color.White);
        RectTransform close = UiKit.CloseButton(panel).transform.GetComponent<RectTransform>()!;
        close.AnchoredPosition = new Vector2(10f, 10f);
        ScreenKit.Caption(UiKit.Rect(panel.Node, "hint", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(880f, 60f)), "map_hint", 40f, ScreenKit.Ink with { A = 0.7f });

        RectTransform content = UiKit.Rect(panel.Node, "levels", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(MapWidth, 0f));
        content.Pivot = new Vector2(0.5f, 1f);
        List<LevelView> levels = SortedLevels();

        // More levels than the panel holds: the list shrinks to fit rather than run off it. It shrinks as a
        // whole, so the cells are laid out wider in step: shrunk, the rows still span the panel.
        float height = MapHeight(levels);
        float room = size.Y - 240f;
        float scale = height > room ? room / height : 1f;
        float step = MapWidth / scale / CellsPerRow;
        float cellWidth = step - CellGap;
        float y = 0f;
        WorldTheme? world = null;
        int inRow = 0;
        foreach (LevelView level in levels)
        {
            WorldTheme theme = ThemeOf(level);
            if (theme != world)
            {
                if (world is not null)
                {
                    y -= CellHeight + RowGap;
                }

                world = theme;
                inRow = 0;
                string token = "world_" + theme.ToString().ToLowerInvariant();
                Label caption = ScreenKit.Caption(UiKit.Rect(content.Node, "world", new Vector2(0.5f, 1f), new Vector2(0f, y - (WorldCaptionHeight / 2f)), new Vector2((MapWidth / scale) - 20f, WorldCaptionHeight)), token, 62f, ScreenKit.Ink);
                caption.Alignment = TextAlignment.Left;
                window.Worlds.Add((caption, level.LevelIndex));
                y -= WorldCaptionHeight + 14f;
            }
            else if (inRow == CellsPerRow)
            {
                y -= CellHeight + RowGap;
                inRow = 0;
            }

            float x = (inRow - ((CellsPerRow - 1) / 2f)) * step;
            window.Cells.Add(Cell(content.Node, level.LevelIndex, new Vector2(x, y - (CellHeight / 2f)), cellWidth));
            inRow++;
        }

        // The keys' focus: a dark ring round the focused cell (it shows on the cream, and beside both the
        // blue of the levels done and the orange of the next one), moved from cell to cell.
        RectTransform focus = UiKit.Stretch(content.Node, "focus");
        UiKit.Plate(focus, ScreenKit.Ink, 50f, raycast: false);
        focus.Node.SetActive(false);
        window.FocusFrame = focus;

        if (scale < 1f)
        {
            content.Node.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            panel.SizeDelta = new Vector2(size.X, size.Y - room + height + 20f);
        }
    }

    private static WorldTheme ThemeOf(LevelView level) => level.GetComponent<LevelTheme>()?.Theme ?? WorldTheme.Meadow;

    /// <summary>The height of the map's list at its own scale: each world's caption, then its rows of cells.</summary>
    private static float MapHeight(List<LevelView> levels)
    {
        int worlds = 0;
        int rows = 0;
        int inWorld = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            bool first = i == 0 || ThemeOf(levels[i]) != ThemeOf(levels[i - 1]);
            inWorld = first ? 1 : inWorld + 1;
            worlds += first ? 1 : 0;
            rows += inWorld % CellsPerRow == 1 || CellsPerRow == 1 ? 1 : 0;
        }

        return rows == 0 ? 0f : (worlds * (WorldCaptionHeight + 14f)) + (rows * CellHeight) + ((rows - 1) * RowGap);
    }

    private static MapLevelCell Cell(Node parent, int number, Vector2 position, float width)
    {
        RectTransform rect = UiKit.Centred(parent, "level", position, new Vector2(width, CellHeight));
        UiKit.Plate(rect, ScreenKit.Sky, 36f);
        List<Image> plate = rect.Node.GetComponentsInChildren<Image>(includeInactive: true);
        rect.Node.AddComponent<Button>();
        BaseButton button = rect.Node.AddComponent<BaseButton>();
        button.ClickSound = 1;
        MapLevelCell cell = rect.Node.AddComponent<MapLevelCell>();
        cell.Level = number;
        cell.Button = button;
        cell.Plate.AddRange(plate);
        Label label = UiKit.Text(UiKit.Centred(rect.Node, "number", new Vector2(0f, 22f), new Vector2(width, 100f)), NumberTexts.Get(number), 72f, color: Color.White);
        label.WordWrap = false;
        cell.Number = label;
        for (int i = 0; i < 3; i++)
        {
            RectTransform star = UiKit.Centred(rect.Node, "star", new Vector2((i - 1) * 46f, -58f), new Vector2(44f, 44f));
            cell.Stars.Add(UiKit.Fill(star, Color.White, "star_grey", raycast: false));
        }

        return cell;
    }

    private static List<LevelView> SortedLevels()
    {
        List<LevelView> levels = Prefabs.LoadAllPrefabs<LevelView>();
        levels.Sort(static (a, b) => a.LevelIndex.CompareTo(b.LevelIndex));
        return levels;
    }
}
