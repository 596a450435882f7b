using Skyswing.Engine.Ui;

namespace Skyswing.Game.Screens;

/// <summary>Where one currency's bubbles fly to, and how many units of a gain one bubble stands for.</summary>
public sealed class ResourceBubbleSetup
{
    public BubbleTypes Type { get; set; } = BubbleTypes.Soft;

    /// <summary>The counter the bubbles fly to.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Units of the amount per bubble.</summary>
    public int Conversion { get; set; } = 1;

    /// <summary>Most bubbles for one gain.</summary>
    public int Max { get; set; } = 10;
}
