namespace CatShip.Platform;

/// <summary>How the spots aid draws a tappable spot: as any button, as one with something still to give, or as one used up.</summary>
public enum SpotState
{
    Plain,
    StillToGive,
    UsedUp,
}

/// <summary>A tappable spot as the spots aid draws it: its canvas rectangle and its state.</summary>
public readonly record struct MarkedSpot(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max, SpotState State);
