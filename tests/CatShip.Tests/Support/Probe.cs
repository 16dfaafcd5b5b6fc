using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>A screen controller for tests: counts its set-ups and records the frames they ran in.</summary>
public sealed class ProbeController : Screen
{
    public List<long> SetUps { get; } = new();
    public int Calls;

    public override System.Collections.IEnumerator OnActiveLayout()
    {
        SetUps.Add(Engine.Time.FrameCount);
        yield break;
    }

    public void Ping() => Calls++;
}
