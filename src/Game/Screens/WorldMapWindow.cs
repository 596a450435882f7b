using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// The map of the worlds: every level by world, with its best stars, open when it has been reached and
/// locked beyond. A press on an open level plays it (again) and closes the map; leaving the map any other
/// way (its close button, Esc, the gamepad's Start or B) goes back to the next new level.
/// </summary>
public class WorldMapWindow : GameWindow
{
    private readonly List<MapLevelCell> _cells = [];
    private bool _chosen;

    /// <summary>The level cells, in the order of their numbers.</summary>
    public List<MapLevelCell> Cells => _cells;

    /// <summary>The world captions, one per run of levels in the same world; a world beyond the levels played hides.</summary>
    public List<(Label Caption, int FirstLevel)> Worlds { get; } = [];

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
        Refresh();
        return base.Open();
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
}
