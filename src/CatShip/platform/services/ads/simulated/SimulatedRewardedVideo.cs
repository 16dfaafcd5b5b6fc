/*
 * Plays a clip on the overlay and raises the rewarded-video events in the order a game listens for
 * them. ShowRewardedVideo builds the panel and hooks Animate to the overlay clock, which moves the
 * picture and counts down. At the end of the clip Animate raises Ended and Rewarded and schedules
 * Close. The close button and Dismiss use the same Close, so Closed arrives whether or not a
 * reward was paid.
 */
using System.Globalization;
using System.Numerics;

namespace CatShip.Platform;

/// <summary>
/// The desktop's rewarded-video network: a short animated clip with a countdown and a close button.
/// Watched to the end it pays out (rewarded), shows its reward card and closes itself a moment
/// later (closed); closed early it pays nothing. Availability is a setting.
/// </summary>
public sealed class SimulatedRewardedVideo : IRewardedVideoNetwork
{
    public const float CloseAfterReward = 1.2f;
    private readonly Func<AdOverlay> overlay;
    private Node? panel;
    private float elapsed;
    private bool paidOut;

    public SimulatedRewardedVideo(Func<AdOverlay> overlay, bool available, float seconds)
    {
        this.overlay = overlay;
        Available = available;
        Seconds = seconds;
    }

    public bool Available { get; set; }
    public float Seconds { get; }
    public bool Initialised { get; private set; }
    public bool Paused { get; private set; }
    public bool IsPlaying => panel is { IsDestroyed: false };
    public List<string> Calls { get; } = new();

    public event Action? Opened;
    public event Action? Closed;
    public event Action<bool>? AvailabilityChanged;
    public event Action? Started;
    public event Action? Ended;
    public event Action<VideoPlacement>? Rewarded;
    /// <summary>The simulated video always shows, so no failure is ever reported.</summary>
    public event Action<VideoError>? ShowFailed { add { } remove { } }

    public void OnApplicationStart() => Calls.Add("application start");
    public void SetClientSideCallbacks(bool on) => Calls.Add("client-side callbacks " + on);

    public void Init(string appKey)
    {
        Calls.Add("init " + appKey);
        Initialised = true;
        // Available is read when the timer fires, not when Init is called, so a change made within
        // that half second is reported. Setting it later raises no event.
        overlay().After(0.5f, () => AvailabilityChanged?.Invoke(Available));
    }

    public bool IsRewardedVideoAvailable() => Available && !IsPlaying;

    public void OnApplicationPause(bool paused)
    {
        // The pause is only recorded; the clip's timing does not depend on it.
        Paused = paused;
        Calls.Add("pause " + paused);
    }

    public void ShowRewardedVideo()
    {
        // A refused show raises no event, so callers should ask IsRewardedVideoAvailable first.
        if (!Available)
        {
            DebugLog.Log("rewarded video: none available, nothing shown");
            return;
        }
        if (IsPlaying) return;
        Build();
        elapsed = 0;
        paidOut = false;
        Opened?.Invoke();
        Started?.Invoke();
        DebugLog.Log("rewarded video: playing");
    }

    /// <summary>Closes a playing video as its close button would: no payout before the end.</summary>
    public void Dismiss() => Close();

    private void Build()
    {
        var o = overlay();
        panel = o.Panel("AdVideo", 0f);
        o.Picture(panel, "VideoBackground", "VideoBackground", Vector2.Zero);
        var waves = o.Picture(panel, "VideoWaves", "VideoWaves", new Vector2(0, 330));
        var boat = o.Picture(panel, "VideoBoat", "VideoBoat", new Vector2(-220, 120));
        o.Picture(panel, "VideoTitle", "VideoTitle", new Vector2(0, -520));
        var badge = o.Picture(panel, "VideoCountdown", "VideoCountdown", new Vector2(-CanvasView.Width / 2 + 110, -CanvasView.Height / 2 + 110));
        badge.Text = new TextLabel { FontSize = 64, Box = new Vector2(110, 90) };
        var reward = o.Picture(panel, "VideoReward", "VideoReward", new Vector2(0, -120));
        reward.SetActive(false);
        // The close button is there from the start, which is what makes leaving without a reward
        // possible.
        o.CloseButton(panel, "AdVideoClose", new Vector2(CanvasView.Width / 2 - 90, -CanvasView.Height / 2 + 90), Close);
        panel.SetActive(true);
        var clock = o.Clock;
        // Declared before the lambda so that the handler can name itself and unsubscribe once it
        // finds no video playing.
        Action<float>? tick = null;
        tick = dt =>
        {
            if (!IsPlaying) { clock.Tick -= tick; return; }
            Animate(dt, waves, boat, badge, reward);
        };
        clock.Tick += tick;
        // A step of zero time gives the badge its text and the moving parts their places before
        // the clock next ticks.
        Animate(0, waves, boat, badge, reward);
    }

    private void Animate(float dt, Node waves, Node boat, Node badge, Node reward)
    {
        elapsed += dt;
        waves.LocalPosition = new Vector2(-60 + 60 * MathF.Sin(elapsed * 1.3f), 330);
        // The boat crosses from -260 to 260 in step with the clip: 5 seconds into a 10 second clip
        // it is at 0. The lower bound of 0.1 avoids dividing by zero for a clip without length.
        float x = -260 + 520 * Math.Clamp(elapsed / Math.Max(Seconds, 0.1f), 0f, 1f);
        boat.LocalPosition = new Vector2(x, 120 + 14 * MathF.Sin(elapsed * 3.1f));
        boat.Rotation = 4 * MathF.Sin(elapsed * 2.3f);
        // Rounds up, so with 9.5 of 10 seconds played the badge still says 1, and it reaches 0
        // only when the time is up.
        int left = Math.Max(0, (int)MathF.Ceiling(Seconds - elapsed));
        badge.Text!.Value = left.ToString(CultureInfo.InvariantCulture);
        // The small tolerance absorbs rounding in the summed frame times. Once paid out, later
        // ticks still animate the scene behind the reward card but stop here, so the payout is not
        // repeated.
        if (paidOut || elapsed + 1e-4f < Seconds) return;
        paidOut = true;
        badge.SetActive(false);
        reward.SetActive(true);
        Ended?.Invoke();
        Rewarded?.Invoke(new VideoPlacement("DefaultRewardedVideo", "hint", 1));
        DebugLog.Log("rewarded video: watched to the end, paid out");
        overlay().After(CloseAfterReward, Close);
    }

    private void Close()
    {
        // The button, Dismiss and the payout timer can all end up here; with no video playing
        // there is nothing to close and Closed is not raised again.
        if (!IsPlaying) return;
        overlay().Engine.Destroy(panel!);
        // Cleared before Closed is raised, so a handler that asks for availability or starts
        // another video is not turned away by IsPlaying.
        panel = null;
        // The payout changes only the log text; Closed carries no result, so listeners learn of a
        // reward from Rewarded alone.
        DebugLog.Log(paidOut ? "rewarded video: closed" : "rewarded video: closed before the end, no reward");
        Closed?.Invoke();
    }
}
