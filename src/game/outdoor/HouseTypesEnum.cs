namespace Mewvelo.Game.Outdoor;

/// <summary>Which of the village's houses a door leads into.</summary>
public enum HouseTypesEnum { BigHouse = 0, MedHouse = 1, SmallHouse = 2 }
