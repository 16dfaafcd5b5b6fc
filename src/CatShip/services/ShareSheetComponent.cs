using CatShip.Platform;

namespace CatShip.Services;

/// <summary>A share button's component: the text and link it hands to the platform's share sheet.</summary>
public sealed class ShareSheetComponent : Behaviour
{
    public string text = "ネコの海賊船からの脱出 #CatShip";
    public string url = "";

    public void Share() => Engine.Services.Outside.Share.Share(text, url.Length > 0 ? url : URL.GetStoreURL(Engine));
}
