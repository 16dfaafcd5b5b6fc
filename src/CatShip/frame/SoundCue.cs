namespace CatShip.Frame;

/// <summary>
/// Plays a sound when its node appears: music by name (<see cref="bgm"/>) and an effect
/// (<see cref="se"/>). Lets content give a screen or a moment its sound without code.
/// </summary>
public sealed class SoundCue : Platform.Behaviour
{
    public string bgm = "";
    public string se = "";

    public override void OnEnable()
    {
        if (bgm.Length > 0) Engine.Sound.PlayBGM(bgm);
        if (se.Length > 0) Engine.Sound.PlaySE(se);
    }
}
