/*
 * Draws a bottom banner and creates full-screen adverts as nodes on an overlay, with no outside
 * network involved. The overlay comes from a function called at each creation, so it need not
 * exist when the network is constructed. Interstitials stay in a list, which Dismiss searches for
 * open ones, while a single banner is current at a time. The banner changes its picture on the
 * overlay clock's ticks.
 */
using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// The desktop's banner and interstitial network: a banner strip of standard proportions at the
/// bottom of the canvas, and a full-screen advert whose close button appears after a moment.
/// </summary>
public sealed class SimulatedBannerNetwork : IBannerInterstitialNetwork
{
    public const float LoadSeconds = 1f;
    public const float CloseButtonDelay = 1.5f;
    /// <summary>
    /// Scales a 320 by 50 strip to a width of 1080: 1080 * 50 / 320 = 168.75.
    /// </summary>
    public const float BannerHeight = 1080f * 50f / 320f;
    private readonly Func<AdOverlay> overlay;
    private int shown;

    public SimulatedBannerNetwork(Func<AdOverlay> overlay) { this.overlay = overlay; }

    public List<SimulatedInterstitial> Interstitials { get; } = new();
    public SimulatedBanner? Banner { get; private set; }

    public AdRequest BuildRequest() => new();

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new SimulatedInterstitial(this, overlay(), adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IBannerView CreateBottomBanner(string adUnitId)
    {
        Banner?.Destroy();
        Banner = new SimulatedBanner(overlay(), adUnitId);
        return Banner;
    }

    /// <summary>
    /// One counter serves all interstitials, so pictures alternate across them: Interstitial1,
    /// Interstitial2, then Interstitial1 again.
    /// </summary>
    internal string NextPicture() => "Interstitial" + (shown++ % 2 + 1);

    /// <summary>Closes an open interstitial as its close button would.</summary>
    public void Dismiss()
    {
        // Loops over a copy because a Closed handler may create another interstitial, and adding
        // to the list during the loop would throw.
        foreach (var ad in Interstitials.ToArray()) if (ad.IsShowing) ad.Close();
    }

    public sealed class SimulatedBanner : IBannerView
    {
        public const float RotateSeconds = 20f;
        private readonly Node node;
        private int picture;
        private float shownFor;

        internal SimulatedBanner(AdOverlay overlay, string adUnitId)
        {
            AdUnitId = adUnitId;
            node = overlay.Picture(overlay.Root, "AdBottomBanner", "BottomBanner1", new Vector2(CanvasView.Width / 2, CanvasView.Height - BannerHeight / 2));
            node.Size = new Vector2(CanvasView.Width, BannerHeight);
            node.SetActive(false);
            overlay.Clock.Tick += dt =>
            {
                // Hidden time does not count towards the rotation; the seconds already shown are
                // kept.
                if (!IsShown) return;
                shownFor += dt;
                if (shownFor < RotateSeconds) return;
                shownFor = 0;
                // The index runs from 0 to 2 but picture names from 1 to 3, so index 2 wraps to
                // BottomBanner1.
                picture = (picture + 1) % 3;
                overlay.SetPicture(node, "BottomBanner" + (picture + 1));
            };
        }

        public string AdUnitId { get; }
        public bool Loaded { get; private set; }
        public bool IsShown => node.ActiveSelf && !node.IsDestroyed;
        public List<string> Calls { get; } = new();

        public void Load(AdRequest request) { Loaded = true; Calls.Add("load"); }
        /// <summary>
        /// Showing before Load is recorded but leaves the banner hidden, and a later Load does not
        /// reveal it.
        /// </summary>
        public void Show() { Calls.Add("show"); if (Loaded) node.SetActive(true); }
        public void Hide() { Calls.Add("hide"); node.SetActive(false); }
        internal void Destroy() => node.Engine?.Destroy(node);
    }
}
