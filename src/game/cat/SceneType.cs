namespace Mewvelo.Game.Cat;

/// <summary>The room the cat stands in; in the kitchen it enters without its greeting.</summary>
public enum SceneType
{
    OutDoor = 0,
    KitchenRoom = 1,
    LivingRoom = 2,
    BedRoom = 3,
}
