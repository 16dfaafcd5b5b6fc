namespace CatShip.Platform;

/// <summary>The desktop's share facility: a web share page for the text and link, in the browser.</summary>
public sealed class WebShareSheet : IShareSheet
{
    public const string SharePage = "https://twitter.com/intent/tweet";
    private readonly IUrlOpener opener;

    public WebShareSheet(IUrlOpener opener) { this.opener = opener; }

    /// <summary>The share page with the text, and the link when it is a web address: a page on this computer (its path names the player's folders) stays here.</summary>
    public static string ShareLink(string text, string url)
    {
        var page = $"{SharePage}?text={Uri.EscapeDataString(text)}";
        bool web = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        return web ? $"{page}&url={Uri.EscapeDataString(url)}" : page;
    }

    public void Share(string text, string url) => opener.Open(ShareLink(text, url));
}
