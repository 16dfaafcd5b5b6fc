namespace CatShip.Tests.Robustness;

/// <summary>Fresh folders under the system's temporary folder, deleted with everything in them when disposed.</summary>
public sealed class TemporaryFolders : IDisposable
{
    private readonly string prefix;
    private readonly List<string> folders = new();

    public TemporaryFolders(string prefix) { this.prefix = prefix; }

    public string New()
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        folders.Add(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var f in folders)
            try { Directory.Delete(f, true); } catch (IOException) { }
    }
}

/// <summary>
/// A random test's seed: the one the variable names, to replay a run, or a new one. It is said on
/// standard error as the test begins, so a run cut short still names it; the test's failures name it too.
/// </summary>
public static class Seed
{
    public static int From(string variable)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable(variable), out var s) ? s : Environment.TickCount & 0x7fffffff;
        Console.Error.WriteLine($"seed: {variable}={seed}");
        return seed;
    }
}
