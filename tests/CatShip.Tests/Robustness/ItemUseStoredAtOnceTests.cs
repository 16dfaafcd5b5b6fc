using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.Robustness;

/// <summary>
/// A tap that uses an item stores its effect in the same frame as the item's loss, so that no stop
/// can leave the item gone and its effect missing; a cut-scene's after-image still waits for the scene.
/// An earlier build's store left in that state is mended on entry.
/// </summary>
public sealed class ItemUseStoredAtOnceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-use-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string Data => Path.Combine(folder, "data");

    private static bool Shown(TestGame game, string node) => game.Engine.FindAny(node) is { ActiveInHierarchy: true };

    public static TheoryData<string, int, string?, string, int, string, string, bool, string?> Uses => new()
    {
        // name, room, close-up opened by, progress before, item, tap, effect's flag, item kept, the scene's after-image
        { "cheese for room 1's mouse", 1, null, "GetItemCheese", 1, "Mouse1", "UseItemCheese", false, "MouseAfter" },
        { "rice ball for room 3's mouse", 3, null, "GetItemRiceBall", 2, "MouseAnim", "UseItemRiceBall", false, "MouseObjectAfter" },
        { "match for the deck cannon", 11, null, "OnClickLever R2BarrelQuestClear UseItemIronRod", 4, "Cannon", "UseItemMatch", true, "DeckCannonAfterObject" },
        { "key for room 7's door", 7, null, "GetItemKey", 3, "DoorClose", "UseItemKey", false, null },
        { "small key for the chain", 6, null, "GetItemSmallKey", 13, "Chain", "UseItemSmallKey", false, null },
        { "gold bar for the switch box", 11, "SwitchBox", "GetItemIronRod", 10, "Box", "UseItemIronRod", false, null },
        { "map into the water", 5, "Barrel", "ItemSynthesis8Get", 8, "Surface", "UseItemMap", false, null },
        { "photo into the water", 5, "Barrel", "GetItemPhoto", 11, "Surface", "UseItemPhoto1", false, null },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void TheEffectOfAUseIsOnDiskInTheFrameOfTheTap(string name, int room, string? closeUp, string before, int item, string tap, string flag, bool kept, string? afterImage)
    {
        var stored = before.Split(' ').Select(k => (k, 1)).Append(("Item1", item)).Append(("ItemCount", 1)).ToArray();
        var game = Enter(Data, "Japanese", room, stored);
        game.GameScreen().Bag.Redraw();
        if (closeUp != null) game.TapAndSettle(closeUp);
        game.Tap("ItemButton1");
        game.Seconds(1.1);

        game.Tap(tap);
        // what the tap's frame handed over to be written, and nothing later: no frame has run since
        Writes.Settle();
        var disk = ChildGame.ReadStore(Data, name)!;
        Assert.True(disk.GetValueOrDefault(flag) == 1, $"{name}: '{flag}' is not on disk in the frame of the tap");
        Assert.True(disk.GetValueOrDefault("Item1") == (kept ? item : 0), $"{name}: the bag on disk holds {disk.GetValueOrDefault("Item1")}");
        if (afterImage == null) return;

        // the scene plays with the before-image; the after-image comes as the scene ends, as it always did
        Assert.True(game.GameScreen().CutScene.Playing, $"{name}: no cut-scene started");
        for (int frame = 0; game.GameScreen().CutScene.Playing; frame++)
        {
            Assert.True(frame < 60 * 10, $"{name}: the cut-scene never ended");
            Assert.False(Shown(game, afterImage), $"{name}: '{afterImage}' shows {frame} frames into the cut-scene");
            game.Frame();
        }
        game.Seconds(0.2);
        Assert.True(Shown(game, afterImage), $"{name}: '{afterImage}' does not show once the cut-scene has ended");
    }

    private const string Mended = "progress: the rice ball left the bag but its gift to the mouse was never stored (a stop during its cut-scene); it is stored now";

    [Theory]
    [InlineData("GetItemRiceBall", true)]                                  // what an earlier build left after a stop in the scene
    [InlineData("GetItemRiceBall Item1=2 ItemCount=1", false)]             // still in the bag
    [InlineData("GetItemRiceBall Item3=2 ItemCount=1", false)]             // in another slot
    [InlineData("GetItemCheese UseItemCheese", false)]                     // never taken from room 5
    [InlineData("GetItemRiceBall GetItemKey", false)]                      // the key taken: not that state, left alone
    [InlineData("GetItemRiceBall UseItemRiceBall", false)]                 // given and stored
    public void TheGameScreenMendsARiceBallGoneButNeverGiven(string before, bool mends)
    {
        var stored = before.Split(' ').Select(p => p.Split('=')).Select(p => (p[0], p.Length > 1 ? int.Parse(p[1]) : 1)).ToArray();
        bool given = stored.Any(p => p.Item1 == "UseItemRiceBall");
        TestGame.ClearLog();
        var game = Enter(room: 3, stored: stored);

        Assert.Equal(mends || given, game.Engine.SavedProgress.GetFlag("UseItemRiceBall"));
        Assert.Equal(mends ? 1 : 0, TestGame.Warnings(Mended));
        Assert.Equal(mends || given, Shown(game, "MouseObjectAfter"));
        if (!mends) return;
        game.Tap("Key");
        Assert.Contains(3, game.Bag());
        game.Frames(2);
        game.GameScreen().Popups.Hide();
        game.Seconds(1);
        // mended once: entering again finds nothing to mend
        game.InFrame(() => game.Engine.LoadScreen("GameScene"));
        game.Seconds(1);
        Assert.Equal(1, TestGame.Warnings(Mended));
    }
}
