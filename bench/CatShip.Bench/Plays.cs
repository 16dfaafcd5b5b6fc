namespace CatShip.Bench;

/// <summary>The game's own play scripts (tests/CatShip.Tests/Plays), as the benchmarks play them.</summary>
public static class Plays
{
    /// <summary>The scripts one after the other, without their screenshots.</summary>
    public static string Joined(params string[] names)
        => string.Join("\n", names.Select(n => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Plays", n))))
            .Split('\n').Where(l => !l.TrimStart().StartsWith("shot ", StringComparison.Ordinal)).Aggregate("", (a, l) => a + l + "\n");

    /// <summary>Runs the script on the driver; throws when it fails.</summary>
    public static void Run(IFrameDriver driver, string script, string name)
    {
        var output = new StringWriter();
        if (new PlayScript(driver, output).Run(script, name) != 0) throw new InvalidOperationException(output.ToString());
    }
}
