using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>A pointer item that counts its quick-release clicks.</summary>
internal sealed class ProbeItem : InteractableUIItem
{
    public int Clicks { get; private set; }

    protected override void OnClick() => Clicks++;
}
