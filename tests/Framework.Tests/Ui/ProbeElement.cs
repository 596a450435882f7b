using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>A bare UI element that writes its view-state hooks, with the node's active flag, into a journal.</summary>
internal sealed class ProbeElement : BaseUIBehaviour
{
    public List<string> Journal { get; } = [];

    public new IReadOnlyList<CustomGuiAnim> CustomAnims => base.CustomAnims;

    public void Force(GuiAnimType type, Action? callback) => ForceAnim(type, callback);

    public Action Note(string what) => () => Journal.Add($"{what}(active={transform.ActiveSelf})");

    protected override void OnAnimStarted() => Journal.Add($"started(active={transform.ActiveSelf})");

    protected override void OnOpened() => Journal.Add($"opened(active={transform.ActiveSelf})");

    protected override void OnClosed() => Journal.Add($"closed(active={transform.ActiveSelf})");
}
