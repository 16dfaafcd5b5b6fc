using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// The persistent layer the simulated adverts are drawn on: above every screen and the fader.
/// Builds their nodes from the advert sheet of the device's language and runs their timers.
/// </summary>
public sealed class AdOverlay
{
    public const int Layer = 200;
    public const string JapaneseSheet = "Images/Ads_Texture";
    public const string EnglishSheet = "Images/Overseas/Ads_Texture_Overseas";
    private readonly HashSet<string> reportedMissing = new();

    public AdOverlay(Engine engine)
    {
        Engine = engine;
        Root = engine.CreateNode("AdOverlay");
        Root.Layer = Layer;
        engine.KeepAcrossScreens(Root);
        Clock = Root.AddBehaviour<AdOverlayClock>();
    }

    public Engine Engine { get; }
    public Node Root { get; }
    public AdOverlayClock Clock { get; }

    private string Sheet => Engine.Device.Language == DeviceLanguage.Japanese ? JapaneseSheet : EnglishSheet;

    /// <summary>A hidden node of the overlay, with an advert picture (or none when the art is missing).</summary>
    public Node Picture(Node parent, string name, string? sprite, Vector2 position)
    {
        var node = Engine.CreateNode(name, parent);
        node.LocalPosition = position;
        if (sprite != null) SetPicture(node, sprite);
        return node;
    }

    public void SetPicture(Node node, string sprite)
    {
        node.Sprite ??= new SpriteRenderer();
        try { node.Sprite.Sprite = Engine.Resources.SpriteByReference(Sheet + "/" + sprite, null); }
        catch (ContentException e)
        {
            if (reportedMissing.Add(sprite)) DebugLog.Warning("advert art: " + e.Message);
        }
    }

    /// <summary>A hidden full-screen panel that swallows every tap to the game beneath it.</summary>
    public Node Panel(string name, float dim)
    {
        var panel = Engine.CreateNode(name, Root);
        panel.LocalPosition = new Vector2(CanvasView.Width / 2, CanvasView.Height / 2);
        panel.Size = new Vector2(CanvasView.Width, CanvasView.Height);
        panel.Blocks = true;
        if (dim > 0)
        {
            panel.Sprite = new SpriteRenderer { Color = new Rgba(0.06f, 0.09f, 0.14f, dim) };
            try { panel.Sprite.Sprite = Engine.Resources.SpriteByReference("Images/Common_Texture/Black", null); }
            catch (ContentException) { panel.Sprite = null; }
        }
        panel.SetActive(false);
        return panel;
    }

    public Node CloseButton(Node parent, string name, Vector2 position, Action onClick)
    {
        var button = Picture(parent, name, "AdClose", position);
        button.Size = new Vector2(110, 110);
        button.HasHitArea = true;
        button.AddBehaviour<TapListener>().Clicked = onClick;
        return button;
    }

    public FrameTask After(float seconds, Action action) => Clock.StartTask(Delay(seconds, action), "advert timer");

    private static System.Collections.IEnumerator Delay(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
