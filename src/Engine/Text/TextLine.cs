namespace Skyswing.Engine.Text;

/// <summary>
/// One laid-out line: the characters [<see cref="Start"/>, <see cref="End"/>) of the parsed text, its width,
/// and its runs [<see cref="FirstRun"/>, FirstRun + <see cref="RunCount"/>) of <see cref="TextLayout.Runs"/>.
/// </summary>
public readonly record struct TextLine(int Start, int End, float Width, int FirstRun, int RunCount);
