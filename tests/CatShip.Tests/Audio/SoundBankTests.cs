/*
 * Checks when the sound bank keeps or drops the bytes it made, and that prewarming fills the
 * on-disk cache. Each test runs on small recipes in a temporary assets folder, with a temporary
 * cache folder beside it, and Dispose removes both.
 */
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Audio;

public sealed class SoundBankTests : IDisposable
{
    private const string Sound = "Sounds/SE/beep";
    private const string Recipe = "instrument beep\n  wave sine\n  adsr 0.001 0.05 0 0.01\n\ntrack t beep\n  A4:0.1\n";
    private readonly TestAssets assets = new TestAssets()
        .Write(Sound + ".recipe", Recipe)
        .Write("Sounds/SE/boop.recipe", Recipe.Replace("A4", "E5"));
    private readonly TempFolder cache = new("catship-bank-");

    public void Dispose()
    {
        assets.Dispose();
        cache.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASoundLoadedForPlayIsKeptByTheBankOnlyWhenOtherEnginesShareIt(bool letsGo)
    {
        var bank = new SoundBank(new Resources(assets.Root)) { LetsGoOfTaken = letsGo };
        var before = bank.Get(Sound)!.Value.Bytes;

        Assert.NotNull(new AudioLibrary(bank, new RecordingAudioBackend()).Load(Sound, streamed: false));

        // Asked again: the same bytes while the bank holds them, the sound made afresh once it let go.
        var after = bank.Take(Sound)!.Value.Bytes;
        // Equal contents alone cannot tell a kept sound from one made again, so the next check
        // compares references: the same array while kept, another once let go.
        Assert.Equal(before, after);
        Assert.Equal(letsGo, !ReferenceEquals(before, after));
    }

    [Fact]
    public async Task AWindowsBankMakesEverySoundIntoTheCacheAheadPastOneThatCannotBeMade()
    {
        // first in order, and the one the bank holds for the first screen
        assets.Write("Sounds/SE/a-broken.recipe", "instrument x\n  wave wobble\n");
        var resources = new Resources(assets.Root) { SoundCache = new SoundCache(cache.At("sounds")) };
        var bank = new SoundBank(resources) { LetsGoOfTaken = true };

        // The time limit turns a prewarm that hangs into a failed test.
        await bank.PrewarmAsync(restAfterFirstScreen: false, "Sounds/SE").WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(resources.IsSoundKept(Sound));
        Assert.True(resources.IsSoundKept("Sounds/SE/boop"));
        // The expected bytes come from a second Resources with no SoundCache set, so they do not
        // depend on what the prewarm stored.
        Assert.Equal(new Resources(assets.Root).LoadSound(Sound)!.Value.Bytes, bank.Take(Sound)!.Value.Bytes);
    }
}
