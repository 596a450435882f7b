using System.Numerics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>Holds no behaviour of its own: the HUD reports input to the game model directly.</summary>
public class InputModel : BaseModel
{
#pragma warning disable IDE0052, CS0414 // Kept for the record format; nothing reads it.
    private Vector3 _input = Vector3.Zero;
#pragma warning restore IDE0052, CS0414
}
