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
    /// <summary>The volume the game asked for, before its channel's level.</summary>
    private float asked;

    /// <param name="channelLevel">the level of the sound's channel (music or effects), 0 to 1</param>
    public void Play(AudioClip? clip, float volume, bool isLoop, float channelLevel = 1f)
    {
        asked = volume;
        audioSource = Node.AddBehaviour<AudioSource>();
        audioSource.Loop = isLoop;
        audioSource.Clip = clip;
        audioSource.Volume = Sound.masterVolume * volume * channelLevel;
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

    /// <summary>The channel's level changed: the sound plays on at the new level, unless it is fading out.</summary>
    public void SetChannelLevel(float channelLevel)
    {
        if (audioSource == null || IsFading) return;
        audioSource.Volume = Sound.masterVolume * asked * channelLevel;
    }

    private bool IsFading => !double.IsPositiveInfinity(fadeEnds);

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
