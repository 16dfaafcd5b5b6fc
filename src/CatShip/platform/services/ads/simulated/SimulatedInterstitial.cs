/*
 * Runs one full-screen advert through load, show and close, using the overlay for its nodes and
 * timers. Load makes it ready after a delay, Show uses up that readiness, and Close removes the
 * panel and raises Closed. Destroy ends the advert for good: later loads and shows do nothing.
 */
using System.Numerics;

namespace CatShip.Platform;

/// <summary>A simulated full-screen advert: loads in a moment, shows over everything, closes by its button.</summary>
public sealed class SimulatedInterstitial : IInterstitialAd
{
    private readonly SimulatedBannerNetwork network;
    private readonly AdOverlay overlay;
    private Node? panel;
    private bool loaded;

    internal SimulatedInterstitial(SimulatedBannerNetwork network, AdOverlay overlay, string adUnitId)
    {
        this.network = network;
        this.overlay = overlay;
        AdUnitId = adUnitId;
    }

    public event Action? Closed;
    public string AdUnitId { get; }
    public bool Loading { get; private set; }
    public bool Destroyed { get; private set; }
    public bool IsShowing => panel is { IsDestroyed: false, ActiveSelf: true };

    public void Load(AdRequest request)
    {
        if (Destroyed) return;
        Loading = true;
        overlay.After(SimulatedBannerNetwork.LoadSeconds, () =>
        {
            // The advert may have been destroyed while the timer ran; it must not become loaded
            // then.
            if (Destroyed) return;
            Loading = false;
            loaded = true;
        });
    }

    public bool IsLoaded() => loaded && !Destroyed;

    public void Show()
    {
        if (!IsLoaded() || IsShowing) return;
        // Each load is good for one showing, so Load must be called again before the next Show.
        loaded = false;
        panel = overlay.Panel("AdInterstitial", 0f);
        overlay.Picture(panel, "Picture", network.NextPicture(), Vector2.Zero);
        var close = overlay.CloseButton(panel, "AdInterstitialClose", new Vector2(CanvasView.Width / 2 - 90, -CanvasView.Height / 2 + 90), Close);
        close.SetActive(false);
        panel.SetActive(true);
        // The panel can be gone before the delay ends, through Dismiss or Destroy, taking the
        // button with it.
        overlay.After(SimulatedBannerNetwork.CloseButtonDelay, () => { if (!close.IsDestroyed) close.SetActive(true); });
        DebugLog.Log("interstitial advert shown");
    }

    internal void Close()
    {
        if (!IsShowing) return;
        overlay.Engine.Destroy(panel!);
        // Cleared before Closed is raised, so a handler already sees the advert as not showing.
        panel = null;
        Closed?.Invoke();
    }

    /// <summary>
    /// Removes an open panel without raising Closed.
    /// </summary>
    public void Destroy()
    {
        Destroyed = true;
        if (panel != null) overlay.Engine.Destroy(panel);
        panel = null;
    }
}
