using CatShip.Release;

namespace CatShip.Bench;

/// <summary>The build players get on this machine: the linux-x64 release's program, published by the release tool's own code.</summary>
public static class ReleaseBuild
{
    /// <summary>Publishes it into the bench's obj folder; the program's path (its assets beside it).</summary>
    public static string Publish()
    {
        var root = Repository.Root();
        var folder = Path.Combine(root, "artifacts", "obj", "bench", "linux-x64");
        Console.WriteLine("bench: publishing the linux-x64 release build (Native AOT) …");
        Publisher.Publish(root, Target.Named("linux-x64"), windowsResources: null, folder);
        return Path.Combine(folder, "CatShip.Desktop");
    }

    /// <summary>The game's command line: a play script on a data folder, in Japanese, in a window of that size.</summary>
    public static string[] Play(string program, string script, string data, WindowSize size)
        => [program, "--play", script, "--data-dir", data, "--language", "Japanese", "--window", size.ToString()];
}
