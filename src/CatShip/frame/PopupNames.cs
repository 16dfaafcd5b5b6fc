using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The game's popups by name: each is the template <c>Templates/Popup/Popup_NAME</c>, opened with
/// <c>Engine.OpenPopup(PopupNames.Continue, layer)</c>.
/// </summary>
public static class PopupNames
{
    public const string GetItem = "GetItem", ItemMax = "ItemMax", Tutorial = "Tutorial1", ShowVideo = "ShowMovie",
        NoVideo = "NoMovie", Continue = "Continue", Review = "Review", Synopsis = "Synopsis", Settings = "Settings", Controls = "Controls",
        Accessibility = "Accessibility";

    /// <summary>Every popup the code opens.</summary>
    public static readonly string[] All = [GetItem, ItemMax, Tutorial, ShowVideo, NoVideo, Continue, Review, Synopsis, Settings, Controls, Accessibility];

    /// <summary>The popup's template.</summary>
    public static string Template(string name) => "Templates/Popup/Popup_" + name;

    extension(Engine engine)
    {
        /// <summary>Builds the popup on the layer (none: at the top).</summary>
        public Node OpenPopup(string name, Node? layer) => engine.Instantiate(Template(name), layer);
    }
}
