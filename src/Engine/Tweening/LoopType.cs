namespace Skyswing.Engine.Tweening;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Loops go forth and back in turn; the way back mirrors the ease in time.</summary>
    Yoyo = 1,

    /// <summary>Every loop starts where the last one ended and adds the same change again.</summary>
    Incremental = 2,
}
