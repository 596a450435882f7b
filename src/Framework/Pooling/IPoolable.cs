namespace Skyswing.Framework.Pooling;

/// <summary>A pooled component that wants to tidy up when it goes back into the pool.</summary>
public interface IPoolable
{
    void OnPushedBackToPool();
}
