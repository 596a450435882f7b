using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>One level on the world map: its number, its best stars, and a press that plays it when it is open.</summary>
public class MapLevelCell : BaseUIBehaviour
{
    private static readonly Color Locked = new(0.55f, 0.58f, 0.66f, 0.55f);
    private static readonly Color Done = ScreenKit.Sky;
    private static readonly Color Next = ScreenKit.Orange;

    private readonly List<Image> _stars = [];
    private readonly List<Image> _plate = [];

    /// <summary>The level's number, from 1.</summary>
    public int Level { get; set; }

    public BaseButton? Button { get; set; }

    public Label? Number { get; set; }

    /// <summary>The pieces of the rounded plate under the number, tinted together.</summary>
    public List<Image> Plate => _plate;

    /// <summary>The three small stars under the number.</summary>
    public List<Image> Stars => _stars;

    /// <summary>The level can be played from the map: it has been reached.</summary>
    public bool Open { get; private set; }

    /// <summary>Stars shown, from the level's record.</summary>
    public int ShownStars { get; private set; }

    /// <summary>Shows the level as open or locked, as the next new level or one done, with its record's stars.</summary>
    public void Show(LevelRecord record, int nextNewLevel)
    {
        Open = Level <= nextNewLevel;
        ShownStars = Open ? record.Stars : 0;
        Color plate = !Open ? Locked : Level == nextNewLevel && !record.Completed ? Next : Done;
        Button?.SetInteractable(Open);
        for (int i = 0; i < _plate.Count; i++)
        {
            _plate[i].Color = plate;
        }

        if (Number is not null)
        {
            Number.Color = Open ? Color.White : Color.White with { A = 0.6f };
        }

        Sprite? filled = ScreenKit.Sprite("star");
        Sprite? empty = ScreenKit.Sprite("star_grey");
        for (int i = 0; i < _stars.Count; i++)
        {
            bool earned = i < ShownStars;
            _stars[i].Sprite = earned ? filled : empty;
            _stars[i].Color = earned ? UiKit.Gold : Color.White with { A = Open ? 0.9f : 0.4f };
        }
    }
}
