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
        "Templates/BlackOut",
    }.Concat(Frame.PopupNames.All.Select(Frame.PopupNames.Template)).Concat(Game.Ship.Templates).ToArray();
}
