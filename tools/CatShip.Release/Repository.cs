namespace CatShip.Release;

public static class Repository
{
    /// <summary>The folder holding CatShip.slnx: from the current folder, or else from this program's.</summary>
    public static string Root()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "CatShip.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run the release from the CatShip repository (no CatShip.slnx found)");
    }
}
