using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// A level screen: it keeps the game model, fetched when it is initialised, and its buttons' hot keys
/// rest while the loading curtain covers the screen; its captions follow the language (a screen opened under the curtain is already the
/// top of the stack, and a key must not press what the player cannot see).
/// </summary>
public abstract class GameWindow : BaseWindow
{
    private GameModel? _gameModel;
    private LoadingWindow? _curtain;
    private List<CaptionLabel> _captions = [];
    private Node? _panel;

    protected GameWindow() => Updatable = true;

    /// <summary>The game model, from the model registry at <see cref="Init"/>.</summary>
    protected GameModel? GameModel => _gameModel;

    public override void Init()
    {
        _gameModel = Models.Get<GameModel>();
        _curtain = GameUI.Get<LoadingWindow>();
        _captions = transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);
        _panel = transform.FindChild(INNER_WINDOW);
        base.Init();
    }

    public override BaseWindow Open()
    {
        _panel?.SetActive(true);
        return base.Open();
    }

    public override void Close()
    {
        base.Close();
        _panel?.SetActive(true);
    }

    /// <summary>
    /// A window opened over this one hides this one's panel: two panels of different sizes one over the
    /// other show the edges of the one behind (a title bar peeking out above the top one's).
    /// </summary>
    protected override void OnAboveWindowOpened(BaseWindow window)
    {
        _panel?.SetActive(false);
        base.OnAboveWindowOpened(window);
    }

    protected override void OnAboveWindowClosed(BaseWindow window)
    {
        _panel?.SetActive(true);
        base.OnAboveWindowClosed(window);
    }

    /// <summary>Re-reads the button captions and the window's own captions after a change of language.</summary>
    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        CaptionLabel.RefreshAll(_captions);
    }

    /// <summary>Whether the loading curtain covers the screen.</summary>
    protected bool UnderCurtain => _curtain is { IsOpened: true };

    /// <summary>No key presses what the curtain hides.</summary>
    public override bool OnKeyDown(Key key) => !UnderCurtain && base.OnKeyDown(key);
}
