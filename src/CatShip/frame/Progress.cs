namespace CatShip.Frame;

/// <summary>
/// The names under which progress is stored. Saved games hold these exact strings: never change a
/// value, only add new ones.
/// </summary>
public static class Progress
{
    // pickups: set when the item is taken (each is also the pickup's remark)
    public const string GetItemCheese = "GetItemCheese";
    public const string GetItemRiceBall = "GetItemRiceBall";
    public const string GetItemKey = "GetItemKey";
    public const string GetItemMatch = "GetItemMatch";
    public const string GetItemBread = "GetItemBread";
    public const string GetItemCorkscrew = "GetItemCorkscrew";
    public const string GetItemBottle = "GetItemBottle";
    public const string GetItemMap2 = "GetItemMap2";
    public const string GetItemGoldBar = "GetItemIronRod";   // stored under the name of an earlier item
    public const string GetItemPhoto = "GetItemPhoto";
    public const string GetItemPhoto2 = "GetItemPhoto2";
    public const string GetItemSmallKey = "GetItemSmallKey";

    // items used where they are wanted
    public const string UseItemCheese = "UseItemCheese";
    public const string UseItemRiceBall = "UseItemRiceBall";
    public const string UseItemKey = "UseItemKey";
    public const string UseItemMatch = "UseItemMatch";
    public const string UseItemMap = "UseItemMap";
    public const string UseItemPhoto1 = "UseItemPhoto1";
    public const string UseItemGoldBar = "UseItemIronRod";   // stored under the name of an earlier item
    public const string UseItemSmallKey = "UseItemSmallKey";

    // what the rooms and close-ups remember
    public const string R2BarrelQuestClear = "R2BarrelQuestClear";
    public const string R5CabinetQuestClear = "R5CabinetQuestClear";
    public const string R6ChestQuestClear = "R6ChestQuestClear";
    public const string R9BoxQuestClear = "R9BoxQuestClear";
    public const string R10BoxQuestClear = "R10BoxQuestClear";
    public const string ShowBossCatAnimation = "ShowBossCatAnimation";
    public const string OnClickCatAnimation = "OnClickCatAnimation";
    public const string OnClickLever = "OnClickLever";
    public const string MapFade = "MapFade";
    public const string PhotoFade = "PhotoFade";
    /// <summary>The symbol box of room 9 has stored its starting dials (each under <see cref="BoxQuestNumber"/>).</summary>
    public const string AnswerSet = "AnswerSet";

    // the bag
    public const string ItemCount = "ItemCount";
    public const string ItemMax = "ItemMax";

    // the game as a whole
    public const string GameStart = "GameStart";
    public const string GameClear = "GameClear";
    public const string TutorialFinish = "TutorialFinish";
    public const string IsHint = "IsHint";
    public const string GameOverContinue = "GameOverContinue";
    public const string ShowHintCount = "showHintCount";
    public const string PausedCount = "PausedCount";
    public const string PlayCount = "PlayCount";
    public const string GetNoReviewPopup = "GetNoReviewPopup";
    /// <summary>The escape's running time so far, in milliseconds of play.</summary>
    public const string RunTime = "RunTimeMs";

    /// <summary>The part of the running time spent in a room (rooms 1 to 11), in milliseconds.</summary>
    public static string RoomRunTime(int room) => "RunTimeMsRoom" + room;

    // where the player is, for Continue (an older build's file has neither: it goes on in the first room)
    /// <summary>The room the player is in.</summary>
    public const string CurrentRoom = "CurrentRoom";
    /// <summary>The close-up open in that room: its place in the room's list of close-ups, from 1; 0 for none.</summary>
    public const string CurrentCloseUp = "CurrentCloseUp";

    /// <summary>The item held in a bag slot (slots 1 to 6).</summary>
    public static string BagSlot(int slot) => "Item" + slot;

    /// <summary>Where one dial of the symbol box of room 9 stands (dials 1 to 5).</summary>
    public static string BoxQuestNumber(int digit) => "BoxQuestNumber" + digit;

    /// <summary>The first hint of a hint-list entry has been shown.</summary>
    public static string HintOpen(int hint) => "HintOpen_" + hint;

    /// <summary>The last hint of a hint-list entry has been shown.</summary>
    public static string LastHintOpen(int hint) => "LastHintOpen_" + hint;

    /// <summary>The item made by combining two has been made.</summary>
    public static string ItemMade(Item made) => "ItemSynthesis" + (int)made + "Get";
}
