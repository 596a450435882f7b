namespace Skyswing.Engine.Tweening;

/// <summary>The shape of a path between its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point (Catmull-Rom), sampled at the path's resolution per segment.</summary>
    CatmullRom = 1,
}
