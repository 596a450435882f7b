using Skyswing.Engine.Rendering;
using Skyswing.Engine.Time;
using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Marks a solid that kills the figure with what it is (the ground, the sea, a block), and flashes the mesh
/// that shows it when it has just killed, so the player sees what was hit even where, from behind the
/// figure, a block ahead seemed to overlap it.
/// </summary>
public class Hazard : BaseBehaviour
{
    /// <summary>Seconds the flash lasts, and how many times a second it blinks.</summary>
    public const float FLASH_TIME = 1.2f;
    private const float BlinksPerSecond = 5f;

    private static readonly Color FlashColor = new(1f, 0.95f, 0.55f);

    public DeathCause Cause = DeathCause.Ground;

    /// <summary>The mesh that blinks; none for the ground and the sea.</summary>
    public MeshRenderer? FlashMesh;

    private Color _restColor;
    private float _flashLeft;

    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>Blinks <see cref="FlashMesh"/> (or, with reduced motion, lights it steadily) for <see cref="FLASH_TIME"/> seconds of real time (the game is paused by then).</summary>
    public void Flash()
    {
        if (FlashMesh is null)
        {
            return;
        }

        if (_flashLeft <= 0f)
        {
            _restColor = FlashMesh.Color;
        }

        _flashLeft = FLASH_TIME;
    }

    protected override void OnFrame()
    {
        if (_flashLeft <= 0f || FlashMesh is null)
        {
            return;
        }

        _flashLeft -= Clock.UnscaledDeltaTime;
        if (_flashLeft <= 0f)
        {
            FlashMesh.Color = _restColor;
            return;
        }

        // With less motion asked for, nothing may blink: the flash colour holds still for as long.
        bool lit = GameSettings.Instance.ReducedMotion || (int)((FLASH_TIME - _flashLeft) * BlinksPerSecond * 2f) % 2 == 0;
        FlashMesh.Color = lit ? FlashColor : _restColor;
    }

    protected override void OnDisabled()
    {
        if (_flashLeft > 0f && FlashMesh is not null)
        {
            FlashMesh.Color = _restColor;
        }

        _flashLeft = 0f;
    }
}
