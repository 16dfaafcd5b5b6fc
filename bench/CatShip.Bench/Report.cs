namespace CatShip.Bench;

/// <summary>Prints each figure beside its goal as a ratio; a bench that cannot run says why.</summary>
public static class Report
{
    public static int Run(params Action[] benches)
    {
        foreach (var bench in benches) bench();
        return 0;
    }

    /// <summary>One figure: what was measured, the ratio to its reference, and the goal for that ratio.</summary>
    public static void Figure(string name, string measured, double ratio, string reference, double goal)
    {
        var verdict = ratio <= goal ? "met" : "MISSED";
        Console.WriteLine($"{name + ":",-13}ratio {ratio:F2} {reference} (goal <= {goal:F2}: {verdict}) - {measured}");
    }

    public static void Skipped(string name, string why) => Console.WriteLine($"{name + ":",-13}skipped: {why}");

    public static double Median(IReadOnlyCollection<double> xs) => Percentile(xs, 50);

    /// <summary>The nearest-rank percentile.</summary>
    public static double Percentile(IReadOnlyCollection<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var sorted = xs.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
