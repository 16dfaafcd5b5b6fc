using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>A share button's component: the text (the player's language's share message) and link it hands to the platform's share sheet.</summary>
public sealed class ShareSheetComponent : Behaviour
{
    public string url = "";

    public void Share() => Engine.Services.Outside.Share.Share(Engine.Word(InterfaceWords.ShareMessage), url.Length > 0 ? url : URL.GetStoreURL(Engine));
}
