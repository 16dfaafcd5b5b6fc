namespace CatShip.Platform;

/// <summary>The desktop's share facility: a web share page for the text and link, in the browser.</summary>
public sealed class WebShareSheet : IShareSheet
{
    public const string SharePage = "https://twitter.com/intent/tweet";
    private readonly IUrlOpener opener;

    public WebShareSheet(IUrlOpener opener) { this.opener = opener; }

    public static string ShareLink(string text, string url)
        => $"{SharePage}?text={Uri.EscapeDataString(text)}&url={Uri.EscapeDataString(url)}";

    public void Share(string text, string url) => opener.Open(ShareLink(text, url));
}
