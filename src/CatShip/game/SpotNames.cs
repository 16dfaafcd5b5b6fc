namespace CatShip.Game;

/// <summary>
/// The things in the rooms and close-ups that can be tapped, by the names the language files give
/// them to be said aloud under the focus ring (<c>buttons.NAME</c>): each thing by its node's name,
/// and the numbered buttons of the locks by their name without the number (Btn3: "Button 3").
/// </summary>
public static class SpotNames
{
    public static readonly string[] Named =
    [
        "WhiteCat", "WhiteCatBack", "Gate", "Rope", "Mouse1", "Mouse", "MouseAnim", "FenceOpenCollider",
        "Dishes", "Cheese1", "Stairs", "Sign", "Box", "Bird1", "Hole", "SwitchBox",
        "CratesBefore", "Cannon", "Boat", "BossAfter", "BossCatBody", "LeverOff", "Barrel", "Surface",
        "SwordShelf", "Key", "Door", "DoorClose", "WallCabinet", "Bottle", "RiceBall", "Mark",
        "Sundries", "Chain", "TreasureChest", "GoldBar", "PillarDirt", "Lantern", "MatchBox", "Photo",
        "DiaryPhoto", "TableSet", "Diary", "Corkscrew", "Bread1", "Bread2", "BreadAnim", "Btn",
        "Button", "Panel",
        // what only looks tappable (Sights)
        "Bucket", "Cannonballs", "FishingNet", "FloorSword", "Hammock", "KeyAnim", "Lamp", "MouseAfter",
        "Pail", "PirateFlag", "Porthole", "RopeCoil", "Rug", "Sacks", "SmallBarrel", "YarnBall",
    ];

    public static IEnumerable<string> TextKeys => Named.Select(name => Frame.FocusReader.Section + name);
}
