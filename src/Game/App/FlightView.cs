using System.Numerics;

namespace Skyswing.Game.App;

/// <summary>
/// What the built-in player sees of the flight in one frame: the figure, its rope, and whether a hook
/// point stands ahead within the rope's reach. It is read from the screen's objects, as a player reads them.
/// </summary>
/// <param name="Seconds">Seconds of play since this attempt at the level began.</param>
/// <param name="DeltaTime">The frame's length in seconds.</param>
/// <param name="Position">The figure's position.</param>
/// <param name="Velocity">The figure's velocity.</param>
/// <param name="Hooked">The rope has been thrown (it may still be on its way).</param>
/// <param name="Attached">The rope holds the figure on a point.</param>
/// <param name="Point">The point the rope holds, when attached.</param>
/// <param name="PointAhead">A hook point is ahead, higher than the figure and in the rope's reach.</param>
/// <param name="SteerTarget">The sideways position of what lies next on the way (a pickup close ahead, else the next point).</param>
/// <param name="NextPoint">The nearest hook point ahead other than the one the rope holds, where it is now; none past the last.</param>
/// <param name="SideReach">How far to the side of the figure a point can be caught.</param>
/// <param name="CoinPoint">Of the next row of hook points ahead, the one in line with the next coin still to take; none without coins ahead.</param>
/// <param name="CoinAhead">The sideways position of the nearest coin close ahead still to take; none when there is none.</param>
public readonly record struct FlightView(
    float Seconds,
    float DeltaTime,
    Vector3 Position,
    Vector3 Velocity,
    bool Hooked,
    bool Attached,
    Vector3? Point,
    bool PointAhead,
    float SteerTarget,
    Vector3? NextPoint = null,
    float SideReach = float.PositiveInfinity,
    Vector3? CoinPoint = null,
    float? CoinAhead = null);
