namespace CatShip.Platform;

/// <summary>The things on screen a tap would reach now, in reading order (top to bottom, left to right).</summary>
public static class TappableSpots
{
    public static List<Node> Find(Engine engine)
    {
        var found = new List<Node>();
        foreach (var node in engine.DrawOrder().ToArray())
        {
            if (!node.HasHitArea || !node.Behaviours.OfType<IPointerHandler>().Any(h => h.ShowsHand)) continue;
            if (node.EffectiveSize == System.Numerics.Vector2.Zero) continue;
            if (engine.Keys.ReachablePoint(node) != null) found.Add(node);
        }
        return found.OrderBy(n => MathF.Round(n.WorldBounds.Min.Y / 40f)).ThenBy(n => n.WorldBounds.Min.X).ToList();
    }
}
