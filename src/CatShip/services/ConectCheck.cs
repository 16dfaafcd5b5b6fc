using CatShip.Platform;

namespace CatShip.Services;

/// <summary>Writes how the internet can be reached to the debug log.</summary>
public static class ConectCheck
{
    public static void Check()
    {
        DebugLog.Log(Engine.Current!.Device.Reachability() switch
        {
            NetworkReachability.NotReachable => "ネットワークには到達不可",
            NetworkReachability.ReachableViaCarrierDataNetwork => "キャリアデータネットワーク経由で到達可能",
            _ => "Wifiまたはケーブル経由で到達可能",
        });
    }
}
