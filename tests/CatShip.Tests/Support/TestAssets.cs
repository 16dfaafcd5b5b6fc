/*
 * Builds a small content folder under the system's temporary path that a test can boot the game on
 * in place of the real one. The constructor copies in the shared real content. Write and Sprite
 * then add files or replace copied ones, returning the same object so that calls chain, and Root
 * is the path to hand to the game. CopyRealInto stands apart: it fills a folder the caller owns,
 * which Dispose does not remove.
 */
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>
/// A throwaway data folder: the game's real boot screen, fader and common sprites, plus the
/// screens and templates a test writes. Deleted when disposed.
/// </summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "catship-assets-" + Guid.NewGuid().ToString("N"));
        var real = RealAssets;
        Directory.CreateDirectory(Root);
        CopyFile(real, "Screens/BootScene.yaml");
        CopyFile(real, "Templates/BlackOut.yaml");
        CopyDir(real, "Images/Common_Texture");
        CopyDir(real, "Images/Boot_Texture");
        CopyDir(real, "Sounds");
        CopyDir(real, "Fonts");
        CopyDir(real, "Texts");
        // CopyDir throws on a missing source folder, so the two advert folders are looked for
        // first and may be absent.
        if (Directory.Exists(Path.Combine(real, "Images/Ads_Texture"))) CopyDir(real, "Images/Ads_Texture");
        if (Directory.Exists(Path.Combine(real, "Images/Overseas/Ads_Texture_Overseas"))) CopyDir(real, "Images/Overseas/Ads_Texture_Overseas");
    }

    public static string RealAssets { get; } = Resources.FindAssetsFolder();

    /// <summary>Copies every file of the game's real content into the folder, for a test to break one.</summary>
    public static void CopyRealInto(string folder)
    {
        // File.Copy without overwrite throws if a file is already there, so the target must not
        // yet hold any of this content.
        foreach (var f in Directory.GetFiles(RealAssets, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(folder, Path.GetRelativePath(RealAssets, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing parent folders and overwrites an existing file, so a test can replace a
    /// copied screen.
    /// </summary>
    public TestAssets Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A plain rectangle sprite of the given size.</summary>
    public TestAssets Sprite(string sheet, string name, int width = 100, int height = 100)
        => Write($"{sheet}/{name}.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\"><rect width=\"{width}\" height=\"{height}\" fill=\"#b07a4f\"/></svg>");

    private void CopyFile(string from, string rel)
    {
        var dest = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
        File.Copy(Path.Combine(from, rel), dest);
    }

    private void CopyDir(string from, string rel)
    {
        var src = Path.Combine(from, rel);
        foreach (var f in Directory.GetFiles(src, "*", SearchOption.AllDirectories))
        {
            // The path below the source folder is kept: Fonts/a/b.ttf lands in Root/Fonts/a/b.ttf.
            var dest = Path.Combine(Root, rel, Path.GetRelativePath(src, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    public void Dispose()
    {
        // A folder already gone or a file still in use raises IOException, which must not fail a
        // finished test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
