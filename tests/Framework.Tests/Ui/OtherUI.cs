namespace Skyswing.Framework.Tests.Ui;

/// <summary>A second element type, for lookups by type.</summary>
internal sealed class OtherUI : ProbeUI
{
}
