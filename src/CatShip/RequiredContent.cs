namespace CatShip;

/// <summary>The screens and templates the game's code opens by name: the content must hold every one.</summary>
public static class RequiredContent
{
    public static readonly string[] Screens =
    {
        GameHost.BootScene, "TitleScene", "MangaScene", "GameScene", "HintScene", "MovieAdBeforeScene", "GameOverScene", "ClearScene",
    };

    public static readonly string[] Templates = new[]
    {
        "Prefabs/BlackOut",
        "Prefabs/Popup/Popup_GetItem", "Prefabs/Popup/Popup_ItemMax", "Prefabs/Popup/Popup_Tutorial1",
        "Prefabs/Popup/Popup_ShowMovie", "Prefabs/Popup/Popup_NoMovie", "Prefabs/Popup/Popup_Continue",
        "Prefabs/Popup/Popup_Review", "Prefabs/Popup/Popup_Synopsis",
        "Prefabs/Room1/Detail_Dishes", "Prefabs/Room2/Detail_Barrel", "Prefabs/Room5/Detail_Barrel",
        "Prefabs/Room5/Detail_WallCabinet", "Prefabs/Room6/Detail_Mark", "Prefabs/Room6/Detail_Chest",
        "Prefabs/Room7/Detail_PillarMark", "Prefabs/Room8/Detail_Lantern", "Prefabs/Room9/Detail_Box",
        "Prefabs/Room9/Detail_Photo", "Prefabs/Room9/Detail_Diary", "Prefabs/Room9/Detail_Table",
        "Prefabs/Room10/Detail_Sign", "Prefabs/Room10/Detail_BoxMystery", "Prefabs/Room10/Detail_InTheBox",
        "Prefabs/Room11/Detail_SwitchBox",
    }.Concat(Enumerable.Range(1, 11).Select(n => $"Prefabs/Room{n}/Room{n}")).ToArray();
}
