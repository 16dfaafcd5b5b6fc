using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Core;

public sealed class SoundCacheTests : IDisposable
{
    private const string Recipe = "instrument beep\n  wave sine\n  adsr 0.001 0.05 0 0.01\n\ntrack t beep\n  A4:0.1\n";
    private readonly TestAssets assets = new TestAssets().Write("Sounds/SE/beep.recipe", Recipe);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        assets.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private byte[] Load() => new Resources(assets.Root) { SoundCache = new SoundCache(folder) }.LoadSound("Sounds/SE/beep")!.Value.Bytes;

    [Fact]
    public void AMadeSoundIsReadBackUntilItsRecipeChangesAndABrokenEntryIsMadeAgain()
    {
        var made = Load();
        var entry = Assert.Single(Directory.GetFiles(folder));
        var kept = made.ToArray();
        kept[^1] ^= 0x55;
        File.WriteAllBytes(entry, kept);
        Assert.Equal(kept, Load());

        File.WriteAllBytes(entry, new byte[] { 1, 2, 3 });
        Assert.Equal(made, Load());

        File.WriteAllText(Path.Combine(assets.Root, "Sounds/SE/beep.recipe"), Recipe.Replace("A4", "C5"));
        var changed = Load();
        Assert.NotEqual(made, changed);
        Assert.NotEqual(entry, Assert.Single(Directory.GetFiles(folder)));
    }
}
