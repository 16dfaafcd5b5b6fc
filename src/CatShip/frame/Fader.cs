using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The black fader above everything. A fade out takes 14 frames and then runs its finish
/// action behind the black; a fade in holds black for three frames and clears over 14 more.
/// Taps are refused while <see cref="IsFading"/> holds. One fader a game, kept by the engine
/// (<c>engine.Fader</c>).
/// </summary>
public sealed class Fader : Behaviour
{
    public const float fadeFrameCount = 14.0f;

    private SpriteRenderer? sprite;
    private bool fading;
    private FrameTask? fadeOutTask;
    private FrameTask? fadeInTask;
    private FrameTask? leavingTask;

    public override void Awake()
    {
        sprite = Node.Sprite ?? throw new ContentException(Node.SourceFile, "the fader needs a sprite");
        Engine.Keep(this);
        Node.SetActive(false);
    }

    /// <summary>A fade runs: taps are refused.</summary>
    public bool IsFading => fading;

    /// <summary>How black the fader is, from 0 to 1.</summary>
    public float Alpha => sprite!.Color.A;

    public void ToBlack(Action finishAction)
    {
        // A fade in still running gives way: at its end it would hide the fader and stop this fade
        // out with it, and the finish action (a screen change asked for by a tap) would be lost.
        fadeInTask?.Stop();
        SetAlpha(0f);
        Node.SetActive(true);
        fadeOutTask = StartTask(FadeOut(finishAction), "fade out");
    }

    /// <summary>A fade out that ends in a screen change; <see cref="IsLeavingScreen"/> holds until it has ended.</summary>
    public void ToBlackLeavingScreen(Action finishAction)
    {
        ToBlack(finishAction);
        leavingTask = fadeOutTask;
    }

    /// <summary>A screen change is fading out: the screen is about to go.</summary>
    public bool IsLeavingScreen => leavingTask is { IsRunning: true };

    public void FromBlack()
    {
        SetAlpha(1f);
        Node.SetActive(true);
        fadeInTask = StartTask(FadeIn(), "fade in");
    }

    private IEnumerator FadeOut(Action finishAction)
    {
        fading = true;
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

    private IEnumerator FadeIn()
    {
        for (int k = 0; k < 3; k++)
        {
            if (k == 2) FrameEvents.Of(Engine).RaiseHoldingBlack(Engine);
            yield return null;
        }
        int j = 1;
        while (j <= fadeFrameCount)
        {
            SetAlpha(1f - j / fadeFrameCount);
            yield return null;
            j++;
        }
        fading = false;
        Node.SetActive(false);
    }

    private void SetAlpha(float alpha) => sprite!.Color = new Rgba(0, 0, 0, alpha);
}
