/*
 * Switches a step's node on or off and, separately, tints its image; UIProgressPanel shows and
 * dims the steps on a refresh, then lights them as progress comes in.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>One step of a step-style progress strip: shown dimmed, lit when its step is reached.</summary>
public class UIProgressImage : BaseUIBehaviour
{
    private static readonly Color Lit = new(1f, 1f, 1f, 1f);
    private static readonly Color Dimmed = new(0.6f, 0.6f, 0.6f, 0.8f);

    private Image? _image;

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public void Show() => transform.Activate();

    public void Hide() => transform.Deactivate();

#pragma warning disable CA1716 // The strip's own word for lighting a step.
    public void Active()
#pragma warning restore CA1716
    {
        if (_image is not null)
        {
            _image.Color = Lit;
        }
    }

    /// <summary>
    /// Changes the colour only, so a hidden step stays hidden; without an image nothing happens.
    /// </summary>
    public void Deactive()
    {
        if (_image is not null)
        {
            _image.Color = Dimmed;
        }
    }
}
