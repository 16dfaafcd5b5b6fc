using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// Holding a button down (the pointer's, Space or the pad's A) while a cut-scene plays or a comic is
/// shown plays it at <see cref="Speed"/> times its pace, its effects quieter; letting go, or the scene
/// ending, gives back the own pace. Only the pace changes: a cut-scene stores its effect as it
/// starts, and its animation fires every event it passes.
/// On the persistent "Hurry" node.
/// </summary>
public sealed class Hurry : Behaviour
{
    public const float Speed = 4f;
    public const string ComicScreen = "MangaScene";

    private bool hurrying;

    /// <summary>What is on the screen plays by itself and may be hurried.</summary>
    public static bool Hurriable(Engine engine) => Session.Of(engine).CutScene.Playing || engine.CurrentScreen == ComicScreen;

    public override void Update()
    {
        bool now = Engine.Held.IsHeld && Hurriable(Engine);
        if (now == hurrying) return;
        hurrying = now;
        Engine.Time.TimeScale = now ? Speed : 1f;
        Engine.Sound.Hurried = now;
    }
}
