using CatShip.Platform;
using static CatShip.Platform.PreferenceStore;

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
        Engine.Marks.ShowNotice(Text(store.LastTrouble, Engine.IsJapanese), Seconds);
    }

    public static string Text(SaveTrouble trouble, bool japanese) => trouble switch
    {
        SaveTrouble.CannotWrite => japanese ? "進行状況を保存できません" : "Progress cannot be saved here",
        SaveTrouble.DiskFull => japanese ? "空き容量不足で保存できません" : "Not saved: the disk is full",
        _ => japanese ? "進行状況を保存できませんでした" : "Progress could not be saved",
    };
}
