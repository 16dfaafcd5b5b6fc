namespace CatShip.Platform;

/// <summary>A behaviour that receives pointer events on its node's hit area.</summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerUp() { }
    void OnPointerClick() { }
    void OnPointerEnter() { }
    void OnPointerExit() { }
    /// <summary>Whether the pointer shows the hand over this node (tappable things do, blockers don't).</summary>
    bool ShowsHand => true;
}
