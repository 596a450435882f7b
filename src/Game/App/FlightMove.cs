namespace Skyswing.Game.App;

/// <summary>What the built-in player's hand does this frame: keep the screen held or not, and drag it sideways by some pixels.</summary>
/// <param name="Hold">The finger is on the touch surface.</param>
/// <param name="DragX">Pixels the held finger moves to the right (negative: to the left) this frame.</param>
public readonly record struct FlightMove(bool Hold, float DragX = 0f);
