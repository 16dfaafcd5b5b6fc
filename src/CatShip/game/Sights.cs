namespace CatShip.Game;

/// <summary>
/// What a player would take for something to tap and that does nothing else: a hotspot of a room's
/// template and the remark the cat makes of it (its words and the tap's sound).
/// </summary>
public static class Sights
{
    private static readonly Dictionary<int, (string Spot, string Remark)[]> ByRoom = new()
    {
        [1] = [("Porthole", "OnClickPorthole"), ("MouseAfter", "OnClickMouseFreed")],
        [2] = [("Porthole", "OnClickPorthole"), ("Lamp", "OnClickLamp"), ("RopeCoil", "OnClickRopeCoil"), ("FloorSword", "OnClickSwords")],
        [3] = [("Lamp", "OnClickLamp"), ("KeyAnim", "OnClickKeyGuarded")],
        [4] = [("Porthole", "OnClickPorthole"), ("Lamp", "OnClickLamp")],
        [5] = [("Porthole", "OnClickPorthole"), ("Sacks", "OnClickSacks")],
        [7] = [("Lamp", "OnClickLamp"), ("Cannonballs", "OnClickCannonballs")],
        [8] =
        [
            ("Hammock", "OnClickHammock"), ("Porthole", "OnClickPorthole"), ("RopeCoil", "OnClickRopeCoil"), ("SmallBarrel", "OnClickSmallBarrel"),
            ("Rug", "OnClickRug"), ("YarnBall", "OnClickYarn"), ("Bucket", "OnClickBucket"),
        ],
        [9] = [("Porthole", "OnClickPorthole"), ("Lamp", "OnClickLamp"), ("Rug", "OnClickRug"), ("PirateFlag", "OnClickPirateFlag")],
        [10] = [("RopeCoil", "OnClickRopeCoil")],
        [11] = [("Pail", "OnClickBucket"), ("RopeCoil", "OnClickRopeCoil"), ("FishingNet", "OnClickNet")],
    };

    /// <summary>The sights of a room.</summary>
    public static IReadOnlyList<(string Spot, string Remark)> Of(int room) => ByRoom.GetValueOrDefault(room, []);
}
