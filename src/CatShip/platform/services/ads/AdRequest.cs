namespace CatShip.Platform;

/// <summary>A request for an advert; the desktop networks ignore its (empty) targeting.</summary>
public sealed class AdRequest
{
}
