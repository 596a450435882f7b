namespace Skyswing.Engine.Effects;

/// <summary>How a <see cref="CameraZoomFeedback"/> reads its value.</summary>
public enum CameraZoomMode
{
    /// <summary>The value is added to the lens's resting field of view (0 zooms back to rest).</summary>
    Additive = 0,

    /// <summary>The value is the field of view to zoom to.</summary>
    Set = 1,
}
