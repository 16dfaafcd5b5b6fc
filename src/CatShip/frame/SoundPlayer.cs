using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>One playing sound on a node of its own; a sound that does not loop removes itself when done.</summary>
public sealed class SoundPlayer : Behaviour
{
    private static readonly WaitForSeconds endCheckWait = new(0.5f);

    public AudioSource? audioSource;
    private Tween? ramp;
    private double fadeEnds = double.PositiveInfinity;

    public void Play(AudioClip? clip, float volume, bool isLoop)
    {
        audioSource = Node.AddBehaviour<AudioSource>();
        audioSource.Loop = isLoop;
        audioSource.Clip = clip;
        audioSource.Volume = Sound.masterVolume * volume;
        audioSource.Play();
        if (!isLoop) StartTask(EndCheck(), "sound end check");
    }

    private IEnumerator EndCheck()
    {
        while (true)
        {
            if (audioSource == null || !audioSource.IsPlaying)
            {
                Engine.Destroy(Node);
                yield break;
            }
            yield return endCheckWait;
        }
    }

    /// <summary>
    /// Stops the sound, ramping its volume down over the fade time, then removes the player. A sound
    /// already fading keeps its fade unless this one ends sooner.
    /// </summary>
    public void FadeOut(float fadeTime)
    {
        if (IsDestroyed || Engine.Time.Now + fadeTime >= fadeEnds) return;
        fadeEnds = Engine.Time.Now + fadeTime;
        ramp?.Kill();
        if (audioSource == null || fadeTime <= 0f || !audioSource.IsPlaying)
        {
            Stop();
            return;
        }
        audioSource.Loop = false;
        var source = audioSource;
        ramp = Tween.Value(Node, source.Volume, 0f, fadeTime, v => source.Volume = v, Ease.InCubic);
        ramp.OnComplete = Stop;
    }

    public void Stop()
    {
        if (IsDestroyed) return;
        if (audioSource != null)
        {
            audioSource.Loop = false;
            audioSource.Stop();
        }
        Engine.Destroy(Node);
    }
}
