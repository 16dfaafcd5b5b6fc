using System.Globalization;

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
/// A random test's seed: the one the variable names, to replay or vary a run, or else the same fixed
/// seed every time, so two runs of the suite draw the same numbers. It is said on standard error as
/// the test begins, so a run cut short still names it; the test's failures name it too.
/// </summary>
public static class Seed
{
    /// <summary>The seed drawn from when the variable is not set.</summary>
    public const int Fixed = 2027;

    public static int From(string variable)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        int seed = string.IsNullOrWhiteSpace(text) ? Fixed
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var given) ? given
            : throw new ArgumentException($"{variable}={text} is not a whole number");
        Console.Error.WriteLine($"seed: {variable}={seed}");
        return seed;
    }
}
