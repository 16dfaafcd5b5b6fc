namespace CatShip.Platform;

/// <summary>Runs the simulated adverts' timers and animations on the overlay's root.</summary>
public sealed class AdOverlayClock : Behaviour
{
    public event Action<float>? Tick;

    public override void Update() => Tick?.Invoke(Engine.Time.DeltaTime);
}
