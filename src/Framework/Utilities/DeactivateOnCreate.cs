using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Utilities;

/// <summary>Hides its node as soon as it is created in the scene: for objects that are laid out visible but shown on demand.</summary>
public sealed class DeactivateOnCreate : BaseBehaviour
{
    protected override void OnCreated() => Node.SetActive(false);
}
