using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The map of the worlds: every level by world, with its best stars, open when it has been reached and
/// locked beyond. A press on an open level plays it (again) and closes the map; leaving the map any other
/// way (its close button, Esc, the gamepad's Start or B) goes back to the next new level. Without a
/// pointer, the arrows (the pad's D-pad) move a focus between the open levels, from the next new one at
/// the first press, and the confirm key (Enter, the pad's A) plays the focused level.
/// </summary>
public class WorldMapWindow : GameWindow
{
    // How far the focus frame stands out round the focused cell, in the map's units.
    private const float FocusRing = 22f;

    private readonly List<MapLevelCell> _cells = [];
    private bool _chosen;
    private int _focus = -1;

    /// <summary>The level cells, in the order of their numbers.</summary>
    public List<MapLevelCell> Cells => _cells;

    /// <summary>The world captions, one per run of levels in the same world; a world beyond the levels played hides.</summary>
    public List<(Label Caption, int FirstLevel)> Worlds { get; } = [];

    /// <summary>The frame drawn round the focused level; hidden while no level has the focus.</summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>The level cell the keys have put the focus on, or null before the first arrow.</summary>
    public MapLevelCell? Focused => _focus >= 0 && _focus < _cells.Count ? _cells[_focus] : null;

    public override void Init()
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            MapLevelCell cell = _cells[i];
            cell.Button?.SetCallback(() => Choose(cell.Level));
        }

        base.Init();
    }

    public override BaseWindow Open()
    {
        _chosen = false;
        _focus = -1;
        Refresh();
        ShowFocus();
        return base.Open();
    }

    /// <summary>The arrows move the focus, the confirm key plays the focused level; other keys go to the buttons' hot keys.</summary>
    public override bool OnKeyDown(Key key)
    {
        if (UnderCurtain)
        {
            return base.OnKeyDown(key);
        }

        switch (key)
        {
            case Key.Left:
                MoveAlong(-1);
                return true;
            case Key.Right:
                MoveAlong(1);
                return true;
            case Key.Up:
                MoveAcross(1);
                return true;
            case Key.Down:
                MoveAcross(-1);
                return true;
        }

        if (key == KeyBindings.Start && Focused is { } focused)
        {
            Choose(focused.Level);
            return true;
        }

        return base.OnKeyDown(key);
    }

    /// <summary>Leaving without a choice plays the next new level, whatever was played from the map before.</summary>
    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        bool chosen = _chosen;
        base.Close();
        if (!chosen && GameModel is { } game)
        {
            game.ReplayLevel(game.NextNewLevel);
        }
    }

    /// <summary>Plays level <paramref name="number"/> when it is open, and closes the map; a locked level does nothing.</summary>
    public bool Choose(int number)
    {
        if (GameModel is not { } game || IsClosed || !game.ReplayLevel(number))
        {
            return false;
        }

        _chosen = true;
        Close();
        return true;
    }

    /// <summary>Reads the stars and the level reached again.</summary>
    public void Refresh()
    {
        if (GameModel is not { } game)
        {
            return;
        }

        int count = game.LevelLoader?.LevelCount ?? _cells.Count;
        int next = game.NextNewLevel;
        for (int i = 0; i < _cells.Count; i++)
        {
            MapLevelCell cell = _cells[i];
            bool exists = cell.Level <= count;
            cell.Node.SetActive(exists);
            if (exists)
            {
                cell.Show(game.GetLevelRecord(cell.Level), next);
            }
        }

        for (int i = 0; i < Worlds.Count; i++)
        {
            Worlds[i].Caption.Node.SetActive(Worlds[i].FirstLevel <= count);
        }
    }

    private bool Playable(int index) => _cells[index].Open && _cells[index].Node.ActiveSelf;

    /// <summary>The first arrow puts the focus on the next new level (or the last open one before it).</summary>
    private bool FocusFirst()
    {
        if (_focus >= 0)
        {
            return false;
        }

        int next = GameModel?.NextNewLevel ?? 1;
        for (int i = 0; i < _cells.Count; i++)
        {
            if (Playable(i) && (_focus < 0 || _cells[i].Level <= next))
            {
                _focus = i;
            }
        }

        ShowFocus();
        return true;
    }

    /// <summary>Left and right: the open level before or after the focused one, in number order, stopping at the ends.</summary>
    private void MoveAlong(int direction)
    {
        if (FocusFirst())
        {
            return;
        }

        for (int i = _focus + direction; i >= 0 && i < _cells.Count; i += direction)
        {
            if (Playable(i))
            {
                _focus = i;
                break;
            }
        }

        ShowFocus();
    }

    /// <summary>Up and down: the open level of the nearest row above or below, nearest in its row to the focused one.</summary>
    private void MoveAcross(int direction)
    {
        if (FocusFirst())
        {
            return;
        }

        Vector2 from = PlaceOf(_focus);
        int best = -1;
        float bestRow = float.MaxValue;
        float bestSide = float.MaxValue;
        for (int i = 0; i < _cells.Count; i++)
        {
            if (i == _focus || !Playable(i))
            {
                continue;
            }

            Vector2 at = PlaceOf(i);
            float row = (at.Y - from.Y) * direction;

            // A cell of the same row (the same height) is no move up or down.
            if (row < 1f)
            {
                continue;
            }

            float side = MathF.Abs(at.X - from.X);
            bool nearerRow = row < bestRow - 1f;
            bool sameRow = MathF.Abs(row - bestRow) <= 1f;
            if (nearerRow || (sameRow && side < bestSide))
            {
                best = i;
                bestRow = nearerRow ? row : bestRow;
                bestSide = side;
            }
        }

        if (best >= 0)
        {
            _focus = best;
        }

        ShowFocus();
    }

    private Vector2 PlaceOf(int index) => _cells[index].transform.GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition : Vector2.Zero;

    private void ShowFocus()
    {
        if (FocusFrame is null)
        {
            return;
        }

        if (Focused is not { } focused || focused.transform.GetComponent<RectTransform>() is not { } cell)
        {
            FocusFrame.Node.SetActive(false);
            return;
        }

        // Behind the cell and a little larger, so it rings the cell and leaves its number as it is.
        FocusFrame.Node.SetParent(focused.Node.Parent, worldPositionStays: false);
        FocusFrame.Node.SetAsFirstSibling();
        FocusFrame.AnchorMin = cell.AnchorMin;
        FocusFrame.AnchorMax = cell.AnchorMax;
        FocusFrame.Pivot = cell.Pivot;
        FocusFrame.AnchoredPosition = cell.AnchoredPosition;
        FocusFrame.SizeDelta = cell.SizeDelta + new Vector2(FocusRing * 2f, FocusRing * 2f);
        FocusFrame.Node.SetActive(true);
    }
}
