using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The black fader above everything. A fade out takes 14 frames and then runs its finish
/// action behind the black; a fade in holds black for three frames and clears over 14 more.
/// Taps are refused while <see cref="isBlackOuting"/> is set.
/// </summary>
public sealed class BlackOutController : Behaviour
{
    public const float fadeFrameCount = 14.0f;

    public static Node? GO;
    public static SpriteRenderer? SR;
    public static BlackOutController? blackOutController;
    public static bool isBlackOuting;
    private static FrameTask? fadeOutTask;
    private static FrameTask? fadeInTask;
    private static FrameTask? leavingTask;

    public override void Awake()
    {
        GO = Node;
        SR = Node.Sprite ?? throw new ContentException(Node.SourceFile, "the fader needs a sprite");
        blackOutController = this;
        Node.SetActive(false);
    }

    public static void ToBlack(Action finishAction)
    {
        // A fade in still running gives way: at its end it would hide the fader and stop this fade
        // out with it, and the finish action (a screen change asked for by a tap) would be lost.
        fadeInTask?.Stop();
        SetAlpha(0f);
        GO!.SetActive(true);
        fadeOutTask = blackOutController!.StartTask(FadeOut(finishAction), "fade out");
    }

    /// <summary>A fade out that ends in a screen change; <see cref="IsLeavingScreen"/> holds until it has ended.</summary>
    public static void ToBlackLeavingScreen(Action finishAction)
    {
        ToBlack(finishAction);
        leavingTask = fadeOutTask;
    }

    /// <summary>A screen change is fading out: the screen is about to go.</summary>
    public static bool IsLeavingScreen => leavingTask is { IsRunning: true };

    public static void FromBlack()
    {
        SetAlpha(1f);
        GO!.SetActive(true);
        fadeInTask = blackOutController!.StartTask(FadeIn(), "fade in");
    }

    public static void DirectBlack()
    {
        SetAlpha(1f);
        GO!.SetActive(true);
        isBlackOuting = true;
    }

    public static void ForceDisable()
    {
        fadeOutTask?.Stop();
        fadeInTask?.Stop();
        isBlackOuting = false;
        GO?.SetActive(false);
    }

    private static IEnumerator FadeOut(Action finishAction)
    {
        isBlackOuting = true;
        float i = 1f;
        SetAlpha(i / fadeFrameCount);
        yield return null;
        while (true)
        {
            i += 1f;
            if (i > fadeFrameCount) break;
            SetAlpha(i / fadeFrameCount);
            yield return null;
        }
        finishAction();
    }

    private static IEnumerator FadeIn()
    {
        for (int k = 0; k < 3; k++) yield return null;
        int j = 1;
        while (j <= fadeFrameCount)
        {
            SetAlpha(1f - j / fadeFrameCount);
            yield return null;
            j++;
        }
        isBlackOuting = false;
        GO!.SetActive(false);
    }

    private static void SetAlpha(float alpha) => SR!.Color = new Rgba(0, 0, 0, alpha);

    internal static void ResetForNewProcess()
    {
        GO = null;
        SR = null;
        blackOutController = null;
        isBlackOuting = false;
        fadeOutTask = null;
        fadeInTask = null;
        leavingTask = null;
    }
}
