using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// The layer above the other windows into which HUD widgets are lifted while a window covers the HUD.
/// It is never opened; it only has to stay visible.
/// </summary>
public class HUDOverlayContainer : BaseWindow
{
    public HUDOverlayContainer() => AddToOpenedStack = false;

    public override void Init()
    {
        base.Init();

        // The base initialisation switches windows off until they open; this layer is never opened.
        transform.Activate();
    }
}
