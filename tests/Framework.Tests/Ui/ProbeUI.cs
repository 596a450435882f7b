using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>A plain UI element that counts its resets and updates and can run an action from its update.</summary>
internal class ProbeUI : BaseUI
{
    public int Resets { get; private set; }

    public int Updates { get; private set; }

    public Action? OnUpdate { get; set; }

    public override void Reset() => Resets++;

    public override void UpdateMe(float deltaTime)
    {
        Updates++;
        OnUpdate?.Invoke();
    }
}
