/*
 * Stands in for a real advert network by drawing on the game's overlay and keeping a text record
 * of the requests made to it in Calls. A spot id has to be registered before Start will announce
 * it or ShowFullScreen will draw it. The overlay is asked for through a delegate at each use, not
 * held. Closing, by button or by Dismiss, ends in CloseSpot, and both the ready and the close
 * notice go out through Notify.
 */
using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// The desktop's company network: its banner centred at the bottom and its full-screen spot, a card
/// over the dimmed game. Spots become ready a moment after they start; the observer node hears
/// "CompanySpotDidReady" and "CompanySpotDidClose" by method name.
/// </summary>
public sealed class SimulatedCompanyNetwork : ICompanyAdNetwork
{
    public const float ReadySeconds = 1f;
    private readonly Func<AdOverlay> overlay;
    private readonly HashSet<string> inlineSpots = new();
    private readonly HashSet<string> fullScreenSpots = new();
    private readonly List<string> observers = new();
    private readonly Dictionary<int, Node> views = new();
    private Node? spot;
    private string? spotShown;

    public SimulatedCompanyNetwork(Func<AdOverlay> overlay) { this.overlay = overlay; }

    public List<string> Calls { get; } = new();
    /// <summary>
    /// A spot destroyed by something other than CloseSpot also counts as gone, so it does not block
    /// the next one.
    /// </summary>
    public bool IsSpotShowing => spot is { IsDestroyed: false };
    public bool IsBannerShown(int viewId) => views.TryGetValue(viewId, out var n) && n.ActiveSelf && !n.IsDestroyed;

    public void RegisterInlineSpot(string publisherId, string mediaId, string spotId)
    {
        Calls.Add($"register inline {publisherId}/{mediaId}/{spotId}");
        inlineSpots.Add(spotId);
    }

    public void RegisterFullScreenSpot(string publisherId, string mediaId, string spotId)
    {
        Calls.Add($"register full-screen {publisherId}/{mediaId}/{spotId}");
        fullScreenSpots.Add(spotId);
    }

    public void Start(string spotId)
    {
        Calls.Add("start " + spotId);
        // An id in neither set leaves its line in Calls but gets no ready notice.
        if (!inlineSpots.Contains(spotId) && !fullScreenSpots.Contains(spotId)) return;
        overlay().After(ReadySeconds, () => Notify("CompanySpotDidReady", spotId));
    }

    public int ShowBanner(string spotId, CompanyBannerType type, CompanyHorizontal horizontal, CompanyVertical vertical, bool adjustSize)
    {
        Calls.Add($"show banner {spotId} {horizontal} {vertical}");
        var o = overlay();
        // Ids count up from 1: with two banners in views the next gets 3. They stay unique because
        // entries are never removed, even when their node is destroyed.
        int id = views.Count + 1;
        var node = o.Picture(o.Root, "AdCompanyBanner", "CompanyBanner", new Vector2(CanvasView.Width / 2, CanvasView.Height - 78));
        views[id] = node;
        return id;
    }

    public void SetViewVisible(int viewId, bool visible)
    {
        Calls.Add($"view {viewId} {(visible ? "visible" : "hidden")}");
        if (views.TryGetValue(viewId, out var node) && !node.IsDestroyed) node.SetActive(visible);
    }

    public void ShowFullScreen(string spotId)
    {
        Calls.Add("show full-screen " + spotId);
        if (!fullScreenSpots.Contains(spotId) || IsSpotShowing) return;
        var o = overlay();
        spot = o.Panel("AdCompanySpot", 0.6f);
        o.Picture(spot, "Card", "CompanySpot", new Vector2(0, 0));
        // The offset comes to (375, -575), right of and above the card's own position.
        o.CloseButton(spot, "AdCompanyClose", new Vector2(450 - 75, -650 + 75), CloseSpot);
        spot.SetActive(true);
        spotShown = spotId;
        DebugLog.Log("company full-screen advert shown");
    }

    public void AddObserver(string nodeName) => observers.Add(nodeName);

    /// <summary>Closes the full-screen spot as its close button would.</summary>
    public void Dismiss() => CloseSpot();

    private void CloseSpot()
    {
        if (!IsSpotShowing) return;
        overlay().Engine.Destroy(spot!);
        // Cleared before the notice, so an observer may show the next spot from its close handler
        // without IsSpotShowing refusing it.
        spot = null;
        DebugLog.Log("company full-screen advert closed");
        Notify("CompanySpotDidClose", spotShown!);
    }

    private void Notify(string method, string spotId)
    {
        var engine = overlay().Engine;
        foreach (var name in observers)
        {
            // Looked up by name at each notice, so a node made after AddObserver is still found
            // and a missing one is skipped.
            var node = engine.FindAny(name);
            if (node == null) continue;
            foreach (var b in node.Behaviours)
            {
                var notice = BehaviourMethods.FindWithString(b, method);
                if (notice != null) engine.Guard(node, method, () => notice(spotId));
            }
        }
    }
}
