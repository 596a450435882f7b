namespace Skyswing.Engine.Hosting;

/// <summary>A platform that knows how long its drawing took, for the benchmark's figures.</summary>
public interface IDrawTiming
{
    /// <summary>Milliseconds the last frame's drawing took, from the first draw call to the flushed frame.</summary>
    double LastDrawMilliseconds { get; }
}
