using System.Numerics;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The keys that work on every screen: Tab / Shift+Tab (and the pad's directions, to the nearest
/// button that way) move a focus ring over the buttons and Enter taps the focused one, H shows
/// every tappable spot for a moment, M turns the sound off and on (remembered in the settings).
/// </summary>
public sealed class DesktopKeys : Behaviour, IKeyHandler
{
    public bool OnKey(GameKey key)
    {
        var marks = Engine.Marks;
        switch (key)
        {
            case GameKey.NextFocus: marks.MoveFocus(+1); return true;
            case GameKey.PreviousFocus: marks.MoveFocus(-1); return true;
            case GameKey.FocusUp: marks.MoveFocus(-Vector2.UnitY); return true;
            case GameKey.FocusDown: marks.MoveFocus(Vector2.UnitY); return true;
            case GameKey.FocusLeft: marks.MoveFocus(-Vector2.UnitX); return true;
            case GameKey.FocusRight: marks.MoveFocus(Vector2.UnitX); return true;
            case GameKey.Enter: return marks.Focus is { } f && Engine.Keys.TapIfReachable(f);
            case GameKey.ShowSpots: marks.ShowSpots(); return true;
            case GameKey.Mute: ToggleSound(); return true;
            default: return false;
        }
    }

    private void ToggleSound()
    {
        if (Engine.Sound.isEnable)
        {
            Engine.Sound.SetSoundDisable();
            Engine.Marks.ShowNotice(Engine.Word(InterfaceWords.SoundOff));
        }
        else
        {
            Engine.Sound.SetSoundEnable();
            Engine.Marks.ShowNotice(Engine.Word(InterfaceWords.SoundOn));
        }
    }
}
