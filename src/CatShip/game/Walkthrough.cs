using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// One step of the escape: what the player does, the stage of the walkthrough it belongs to (the
/// stages are numbered as a player's guide numbers them, "1-2" being two told as one), the hint topic
/// that helps with it (a topic's number in <see cref="HintSetting"/>; none: no topic speaks of it), the
/// room it is done in (0: wherever the player is) and the stored flags that show it done.
/// <see cref="Spots"/> are the tappable spots that serve it: the hotspots and close-ups (<c>Detail_NAME</c>)
/// of its room where it is done, and where its clues lie, written <c>ROOM:NODE</c> in another room.
/// </summary>
public sealed record WalkthroughStep(string Name, string Stage, int? HintTopic, int Room, params string[] DoneWhen)
{
    public string[] Spots { get; init; } = [];

    /// <summary>Whether this step is served by that node (a hotspot's or close-up's name) of that room.</summary>
    public bool ServedBy(int room, string node)
        => Spots.Contains(room == Room ? node : $"{room}:{node}");
}

/// <summary>The escape from a fresh store, step by step, in an order that wins.</summary>
public static class Walkthrough
{
    public static readonly IReadOnlyList<WalkthroughStep> Steps = new WalkthroughStep[]
    {
        new("take the cheese", "1-2", 1, 1, Progress.GetItemCheese) { Spots = ["Cheese1"] },
        new("give the cheese to the mouse", "1-2", 1, 1, Progress.UseItemCheese) { Spots = ["Mouse1"] },
        new("take the rice ball", "3", 3, 5, Progress.GetItemRiceBall) { Spots = ["RiceBall"] },
        new("open the wall cabinet", "3", 2, 5, Progress.R5CabinetQuestClear) { Spots = ["WallCabinet", "Detail_WallCabinet", "3:SwordShelf"] },
        new("take the bottle", "3", 4, 5, Progress.GetItemBottle) { Spots = ["Bottle"] },
        new("give the rice ball to the mouse", "4", 3, 3, Progress.UseItemRiceBall) { Spots = ["MouseAnim"] },
        new("take the key", "4", 3, 3, Progress.GetItemKey) { Spots = ["Key"] },
        new("take the match", "5", 10, 8, Progress.GetItemMatch) { Spots = ["Lantern", "Detail_Lantern"] },
        new("unlock the door", "6", 3, 7, Progress.UseItemKey) { Spots = ["DoorClose"] },
        new("take the corkscrew", "7", 4, 9, Progress.GetItemCorkscrew) { Spots = ["Corkscrew"] },
        new("take the diary's photo", "7", 5, 9, Progress.GetItemPhoto) { Spots = ["Diary", "Detail_Diary"] },
        new("let the cat eat the bread", "7", null, 9, Progress.OnClickCatAnimation) { Spots = ["TableSet", "Detail_Table"] },
        new("take the half bread", "7", null, 9, Progress.GetItemBread) { Spots = ["TableSet", "Detail_Table"] },
        new("make the treasure map", "8", 4, 0, Progress.ItemMade(Item.TreasureMap)),
        new("soak the map", "9", 4, 5, Progress.UseItemMap) { Spots = ["Barrel", "Detail_Barrel"] },
        new("take the soaked map", "9", 4, 5, Progress.GetItemMap2) { Spots = ["Barrel", "Detail_Barrel"] },
        new("soak the photo", "9", 5, 5, Progress.UseItemPhoto1) { Spots = ["Barrel", "Detail_Barrel"] },
        new("take the soaked photo", "9", 5, 5, Progress.GetItemPhoto2) { Spots = ["Barrel", "Detail_Barrel"] },
        new("open the symbol box", "10", 5, 9, Progress.R9BoxQuestClear) { Spots = ["Box", "Detail_Box", "Photo", "Detail_Photo"] },
        new("take the small key", "10", 6, 9, Progress.GetItemSmallKey) { Spots = ["Box", "Detail_Box"] },
        new("open the chest", "11", 4, 6, Progress.R6ChestQuestClear) { Spots = ["TreasureChest", "Detail_Chest"] },
        new("take the gold bar", "11", 7, 6, Progress.GetItemGoldBar) { Spots = ["TreasureChest", "Detail_Chest"] },
        new("unlock the chain", "12", 6, 6, Progress.UseItemSmallKey) { Spots = ["Chain"] },
        new("open the wooden box", "13", 8, 10, Progress.R10BoxQuestClear)
        {
            // the marks it asks to count (the sign says which: its own, not the box's lid): the sign, the mug, the cell wall, the pillar and the lantern
            Spots = ["Box", "Detail_BoxMystery", "Sign", "Detail_Sign", "1:Dishes", "1:Detail_Dishes", "6:Mark", "6:Detail_Mark",
                "7:PillarDirt", "7:Detail_PillarMark", "8:Lantern", "8:Detail_Lantern"],
        },
        new("put the gold bar in the switch box", "15", 7, 11, Progress.UseItemGoldBar) { Spots = ["SwitchBox", "Detail_SwitchBox"] },
        new("pull the lever", "15", 7, 11, Progress.OnClickLever) { Spots = ["SwitchBox", "Detail_SwitchBox"] },
        new("open room 2's barrel", "14", 9, 2, Progress.R2BarrelQuestClear) { Spots = ["Barrel", "Detail_Barrel", "10:Box", "10:Detail_InTheBox"] },
        new("see the boss climb out", "14", 9, 2, Progress.ShowBossCatAnimation),
        new("fire the deck cannon", "16", 10, 11, Progress.UseItemMatch) { Spots = ["Cannon"] },
        new("take the boat and read the ending", "16", 10, 11, Progress.GameClear) { Spots = ["Boat"] },
    };

    public static WalkthroughStep Step(string name)
        => Steps.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"the walkthrough has no step '{name}'", nameof(name));
}
