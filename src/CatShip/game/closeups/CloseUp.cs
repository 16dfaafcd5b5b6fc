using System.Collections;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// What every close-up shares: it marks the screen as in a close-up, walks its own nodes, leaves
/// only the down arrow, and wires the close button before its own hotspots.
/// </summary>
public abstract class CloseUp : GameView
{
    /// <summary>The sheet whose sprites this close-up swaps, or null.</summary>
    protected virtual string? SheetPath => null;

    public override IEnumerator OnActiveLayout()
    {
        Session.IsCloseUpOpen = true;
        FindGameScreen();
        if (SheetPath != null) atlasSprite = new AtlasSprite(Engine, SheetPath);
        GameScreen.ArrowButtons.ShowOwn();
        OnTap("ButtonBatsu", Close);
        SetUp();
        yield return null;
    }

    private void Close()
    {
        Engine.Sound.PlayButtonSound();
        GameScreen.HideCloseUp();
    }

    /// <summary>Registers the close-up's own taps and brings it to its starting state.</summary>
    protected abstract void SetUp();

    protected void OnTap(string node, Action action, TapGuards guards = TapGuards.All)
        => ClickEvent.SetOnClickEvent(Nodes[node], action, guards);
}
