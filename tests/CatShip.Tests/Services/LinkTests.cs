using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;
using CatShip.Tests.Support;

namespace CatShip.Tests.Services;

public sealed class LinkTests : IDisposable
{
    public LinkTests() => TestGame.Boot();

    public void Dispose() => Initializer.platformMode = Initializer.PlatformMode.Android;

    private static readonly Func<string>[] Links =
    {
        URL.GetStoreURL, URL.OtherAppURL, URL.Quenvel1URL, URL.Quenvel3URL, URL.DorrimarURL, URL.SablewickURL, URL.FennoltURL,
    };

    [Theory]
    [InlineData(Initializer.PlatformMode.Android, "https://play.google.com/store/apps/")]
    [InlineData(Initializer.PlatformMode.Auto, "https://play.google.com/store/apps/")]
    [InlineData(Initializer.PlatformMode.Editor, "https://play.google.com/store/apps/")]
    [InlineData(Initializer.PlatformMode.iOS, "https://apps.apple.com/jp/")]
    public void EveryLinkFollowsThePlatformAndThePrivacyPolicyNever(Initializer.PlatformMode mode, string prefix)
    {
        Initializer.platformMode = mode;
        var links = Links.Select(l => l()).ToList();
        Assert.All(links, l => Assert.StartsWith(prefix, l));
        Assert.Equal(links.Count, links.Distinct().Count());
        Assert.Equal(LinkSettings.PrivacyPolicy, URL.PrivacyPolicyURL());
        if (mode == Initializer.PlatformMode.iOS)
        {
            Assert.Matches(@"^https://apps\.apple\.com/jp/app/id[0-9]+\?mt=8$", URL.GetStoreURL());
            Assert.Matches(@"^https://apps\.apple\.com/jp/developer/id[0-9]+\?mt=8$", URL.OtherAppURL());
        }
        else
        {
            Assert.Matches(@"^https://play\.google\.com/store/apps/details\?id=[a-z.]+$", URL.GetStoreURL());
            Assert.Matches(@"^https://play\.google\.com/store/apps/developer\?id=\S+$", URL.OtherAppURL());
        }
    }

    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/path", false)]
    [InlineData("relative.html", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("", false)]
    public void OnlyAbsoluteWebLinksLeaveTheGame(string url, bool opens)
    {
        var opener = new RecordingUrlOpener();
        Assert.Equal(opens, opener.Open(url));
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void TheSharePageCarriesTheTextAndLinkEncoded()
    {
        var opener = new RecordingUrlOpener();
        new WebShareSheet(opener).Share("脱出できた? #ネコ & more", "https://example.com/app?id=1&x=2");
        var link = Assert.Single(opener.Opened);
        var uri = new Uri(link);
        Assert.StartsWith(WebShareSheet.SharePage, link);
        var query = System.Web.HttpUtility.ParseQueryString(uri.Query);
        Assert.Equal("脱出できた? #ネコ & more", query["text"]);
        Assert.Equal("https://example.com/app?id=1&x=2", query["url"]);
        Assert.Equal(2, query.Count);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "ネットワークには到達不可")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "キャリアデータネットワーク経由で到達可能")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "Wifiまたはケーブル経由で到達可能")]
    public void TheConnectionCheckLogsHowTheInternetIsReached(NetworkReachability reach, string line)
    {
        Engine.Current!.Device.Reachability = () => reach;
        TestGame.ClearLog();
        ConectCheck.Check();
        Assert.Equal(new[] { "[info] " + line }, TestGame.Log);
    }

    [Fact]
    public void TheReviewPromptIsOnlyAskedForOnIos()
    {
        var prompt = new CountingPrompt();
        var game = TestGame.Boot();
        typeof(OutsideServices).GetProperty(nameof(OutsideServices.Review))!.SetValue(game.Engine.Services.Outside, prompt);
        iOSReviewRequest.Request();
        Assert.Equal(0, prompt.Count);
        Initializer.platformMode = Initializer.PlatformMode.iOS;
        iOSReviewRequest.Request();
        Assert.Equal(1, prompt.Count);
    }

    private sealed class CountingPrompt : IReviewPrompt
    {
        public int Count;
        public void Request() => Count++;
    }
}
