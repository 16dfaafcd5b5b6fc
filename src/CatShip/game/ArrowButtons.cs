using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// The game screen's arrow buttons: each of the three shown or hidden as an <see cref="Arrows"/> value
/// says. The view's own arrows are the room's (an arrow where it leads somewhere), or in a close-up
/// only the down arrow, which closes it.
/// </summary>
public sealed class ArrowButtons
{
    private readonly NodeMap canvas;
    private readonly Session session;

    public ArrowButtons(NodeMap canvas, Session session)
    {
        this.canvas = canvas;
        this.session = session;
    }

    public void Show(Arrows shown)
    {
        canvas["LeftButton"].SetActive(shown.HasFlag(Arrows.Left));
        canvas["RightButton"].SetActive(shown.HasFlag(Arrows.Right));
        canvas["DownButton"].SetActive(shown.HasFlag(Arrows.Down));
        canvas["ArrowButton"].SetActive(true);
    }

    /// <summary>No arrow is shown (a cut-scene, a close-up's own scene).</summary>
    public void Hide() => Show(Arrows.None);

    /// <summary>The view's own arrows: at a room's or a close-up's set-up, and when what hid them has ended.</summary>
    public void ShowOwn() => Show(session.IsCloseUpOpen ? Arrows.Down : Ship.Room(session.CurrentRoom).Arrows);
}
