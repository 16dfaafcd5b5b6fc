using CatShip.Platform;

namespace CatShip.Services;

/// <summary>Receives the rewarded-video notifications on the persistent "VideoScript" node.</summary>
public sealed class VideoScript : Behaviour
{
}
