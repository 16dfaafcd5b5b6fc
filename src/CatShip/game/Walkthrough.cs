using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// One step of the escape: what the player does, the stage of the walkthrough it belongs to (the
/// stages are numbered as a player's guide numbers them, "1-2" being two told as one), the hint topic
/// that helps with it (a topic's number in <see cref="HintSetting"/>; none: no topic speaks of it), the
/// room it is done in (0: wherever the player is) and the stored flags that show it done.
/// </summary>
public sealed record WalkthroughStep(string Name, string Stage, int? HintTopic, int Room, params string[] DoneWhen);

/// <summary>The escape from a fresh store, step by step, in an order that wins.</summary>
public static class Walkthrough
{
    public static readonly IReadOnlyList<WalkthroughStep> Steps = new WalkthroughStep[]
    {
        new("take the cheese", "1-2", 1, 1, Progress.GetItemCheese),
        new("give the cheese to the mouse", "1-2", 1, 1, Progress.UseItemCheese),
        new("take the rice ball", "3", 3, 5, Progress.GetItemRiceBall),
        new("open the wall cabinet", "3", 2, 5, Progress.R5CabinetQuestClear),
        new("take the bottle", "3", 4, 5, Progress.GetItemBottle),
        new("give the rice ball to the mouse", "4", 3, 3, Progress.UseItemRiceBall),
        new("take the key", "4", 3, 3, Progress.GetItemKey),
        new("take the match", "5", 10, 8, Progress.GetItemMatch),
        new("unlock the door", "6", 3, 7, Progress.UseItemKey),
        new("take the corkscrew", "7", 4, 9, Progress.GetItemCorkscrew),
        new("take the diary's photo", "7", 5, 9, Progress.GetItemPhoto),
        new("let the cat eat the bread", "7", null, 9, Progress.OnClickCatAnimation),
        new("take the half bread", "7", null, 9, Progress.GetItemBread),
        new("make the treasure map", "8", 4, 0, Progress.ItemMade(Item.TreasureMap)),
        new("soak the map", "9", 4, 5, Progress.UseItemMap),
        new("take the soaked map", "9", 4, 5, Progress.GetItemMap2),
        new("soak the photo", "9", 5, 5, Progress.UseItemPhoto1),
        new("take the soaked photo", "9", 5, 5, Progress.GetItemPhoto2),
        new("open the symbol box", "10", 5, 9, Progress.R9BoxQuestClear),
        new("take the small key", "10", 6, 9, Progress.GetItemSmallKey),
        new("open the chest", "11", 4, 6, Progress.R6ChestQuestClear),
        new("take the gold bar", "11", 7, 6, Progress.GetItemGoldBar),
        new("unlock the chain", "12", 6, 6, Progress.UseItemSmallKey),
        new("open the wooden box", "13", 8, 10, Progress.R10BoxQuestClear),
        new("put the gold bar in the switch box", "15", 7, 11, Progress.UseItemGoldBar),
        new("pull the lever", "15", 7, 11, Progress.OnClickLever),
        new("open room 2's barrel", "14", 9, 2, Progress.R2BarrelQuestClear),
        new("see the boss climb out", "14", 9, 2, Progress.ShowBossCatAnimation),
        new("fire the deck cannon", "16", 10, 11, Progress.UseItemMatch),
        new("take the boat and read the ending", "16", 10, 11, Progress.GameClear),
    };

    public static WalkthroughStep Step(string name)
        => Steps.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"the walkthrough has no step '{name}'", nameof(name));
}
