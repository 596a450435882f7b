using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>A star with a filled and an empty look; the empty one is whatever its image shows when it starts.</summary>
public class StarUI : BaseUIBehaviour
{
    private Image? _image;
    private Sprite? _fillStarSprite;
    private ParticleSystem? _particle;
    private Sprite? _defaultSprite;

    public Image? Image { get => _image; set => _image = value; }

    public Sprite? FillStarSprite { get => _fillStarSprite; set => _fillStarSprite = value; }

    public ParticleSystem? Particle { get => _particle; set => _particle = value; }

    public void Enable()
    {
        if (_image is not null)
        {
            _image.Sprite = _fillStarSprite;
        }
    }

    public void Disable()
    {
        if (_image is not null)
        {
            _image.Sprite = _defaultSprite;
        }
    }

    /// <summary>The star has no effect of its own to play.</summary>
    public void PlayVfx()
    {
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        _defaultSprite = _image?.Sprite;
    }
}
