namespace CatShip.Frame;

/// <summary>
/// The thirteen items by the number the bag stores for them (0 is an empty slot). The numbers are
/// written into saved games: never renumber a member.
/// </summary>
public enum Item
{
    None = 0,
    Cheese = 1,
    RiceBall = 2,
    Key = 3,
    Match = 4,
    Bread = 5,
    Corkscrew = 6,
    Bottle = 7,
    /// <summary>Found in the bottle: the corkscrew and the bottle combined.</summary>
    TreasureMap = 8,
    /// <summary>The treasure map soaked in the water barrel, its route showing.</summary>
    SoakedTreasureMap = 9,
    GoldBar = 10,
    /// <summary>The photo from the diary.</summary>
    Photo = 11,
    /// <summary>The photo soaked in the water barrel, the cats holding other things.</summary>
    SoakedPhoto = 12,
    SmallKey = 13,
}
