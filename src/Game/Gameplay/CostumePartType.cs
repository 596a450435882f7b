namespace Skyswing.Game.Gameplay;

/// <summary>The pieces of clothing a costume is made of.</summary>
public enum CostumePartType
{
    Jacket = 0,
    Pants = 1,
    Shoes = 2,
    Shirt = 3,
    Gloves = 4,
    Hat = 5,
    Hair = 6,
    None = 7,
}
