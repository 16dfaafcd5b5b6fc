namespace CatShip;

/// <summary>The screens and templates the game's code opens by name (the rooms and close-ups are the ship's): the content must hold every one.</summary>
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
        "Prefabs/Popup/Popup_Review", "Prefabs/Popup/Popup_Synopsis", Frame.SettingsPopup.Template,
    }.Concat(Game.Ship.Templates).ToArray();
}
