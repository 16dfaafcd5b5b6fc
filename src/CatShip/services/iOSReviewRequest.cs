using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Services;

/// <summary>The store's own review prompt, which exists on iOS only.</summary>
public static class iOSReviewRequest
{
    public static void Request()
    {
        if (Initializer.platformMode != Initializer.PlatformMode.iOS) return;
        Engine.Current!.Services.Outside.Review.Request();
    }
}
