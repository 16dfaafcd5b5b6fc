using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// Tells the player, over whatever screen is open, that progress is not being kept: once each
/// time saving begins to fail (a folder that cannot be written says so once for the whole run).
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const float Seconds = 4f;
    private int told;

    public override void Update()
    {
        var store = Engine.Store;
        if (store.TroubleSpells == told) return;
        told = store.TroubleSpells;
        Engine.Marks.ShowNotice(Engine.SaveNotice(store.LastTrouble), Seconds);
    }
}
