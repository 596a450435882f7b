using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Scene;

/// <summary>An empty component kept for scenes that still carry it; its hooks do nothing.</summary>
public sealed class TestCompression : BaseBehaviour
{
    public override void StartMe()
    {
    }

    public override void UpdateMe(float deltaTime)
    {
    }
}
