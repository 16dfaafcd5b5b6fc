namespace CatShip.Tests.Support;

/// <summary>A folder of a test's own in the temporary folder, removed with all it holds when disposed, pass or fail.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix) => Root = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Root { get; }

    /// <summary>The path of a file or folder inside.</summary>
    public string At(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Writes a text file inside; its path.</summary>
    public string Write(string relativePath, string text)
    {
        var path = At(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
