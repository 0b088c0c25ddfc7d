namespace Mewvelo.Game.Cat;

/// <summary>Which character stands on the object; it picks the sleeping face.</summary>
public enum PlayerType
{
    WhiteCat = 0,
    BlackCat = 1,
    YellowCat = 2,
    GrayCat = 3,
    Other = 4,
}
