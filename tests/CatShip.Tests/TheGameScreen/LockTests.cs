/*
 * Checks the combination locks and the water barrel by opening their close-ups and tapping buttons
 * as a player would. The Designs table describes each lock as data, and one theory runs every
 * entry through near misses, a half-finished attempt and the right opening. Further tests cover
 * what the table cannot express, such as toggling holes, ignored presses, solved locks and fades.
 * Results are read from saved flags, the remark, sprite names and the log of sounds played. A miss
 * puts a lock back to its start, and the tests rely on this when they retry within the same
 * close-up.
 */
using CatShip.Frame;
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

public sealed class LockTests
{
    /// <summary>
    /// Opens a close-up by its hotspot and fails at once if it did not appear, so that later
    /// failures point at the lock and not at the way in. The node's name is "Detail_" plus closeUp,
    /// which can differ from the hotspot: TreasureChest opens Detail_Chest.
    /// </summary>
    private static TestGame Open(int room, string hotspot, string closeUp, params (string, int)[] stored)
    {
        var game = Enter(room: room, stored: stored);
        game.TapAndSettle(hotspot);
        Assert.NotNull(game.Engine.FindActive("Detail_" + closeUp));
        Assert.True(Session.Of(game.Engine).IsCloseUpOpen);
        return game;
    }

    /// <summary>
    /// Taps the nodes in the order given, with four frames after each so that repeated presses of
    /// one button count separately.
    /// </summary>
    private static void Press(TestGame game, params string[] nodes)
    {
        foreach (var n in nodes)
        {
            game.Tap(n);
            game.Frames(4);
        }
    }

    /// <summary>A lock as the design gives it: where it is, its buttons, and the taps that open it from a fresh opening.</summary>
    private sealed record Design(int Room, string Hotspot, string CloseUp, string Flag, string[] Buttons, string[] Opening, bool Clicks, bool Remembers);

    /// <summary>
    /// Numbers start at 1: Numbered("Btn", 4) gives Btn1, Btn2, Btn3, Btn4.
    /// </summary>
    private static string[] Numbered(string prefix, int count) => Enumerable.Range(1, count).Select(n => prefix + n).ToArray();

    private static string[] Times(string button, int count) => Enumerable.Repeat(button, count).ToArray();

    /// <summary>
    /// The keys must match the names in the theory's InlineData. An Opening lists taps, not dial
    /// readings: the chest's 4, 5, 3, 1 becomes thirteen taps. It has to start from an untouched
    /// lock, with dials at 0 and holes off.
    /// </summary>
    private static readonly Dictionary<string, Design> Designs = new()
    {
        ["barrel"] = new(2, "Barrel", "Barrel", "R2BarrelQuestClear", Numbered("Panel_", 9),
            ["Panel_1", "Panel_6", "Panel_8"], Clicks: true, Remembers: false),
        ["wall cabinet"] = new(5, "WallCabinet", "WallCabinet", "R5CabinetQuestClear", Numbered("Button", 2),
            ["Button2", "Button1", "Button2", "Button2", "Button1"], Clicks: true, Remembers: false),
        ["chest"] = new(6, "TreasureChest", "Chest", "R6ChestQuestClear", Numbered("Btn", 4),
            [.. Times("Btn1", 4), .. Times("Btn2", 5), .. Times("Btn3", 3), "Btn4"], Clicks: false, Remembers: false),
        ["symbol box"] = new(9, "Box", "Box", "R9BoxQuestClear", Numbered("Btn", 5),
            [.. Times("Btn1", 9), .. Times("Btn2", 4), .. Times("Btn3", 3), .. Times("Btn4", 5), .. Times("Btn5", 2)], Clicks: true, Remembers: true),
        ["wooden box"] = new(10, "Box", "BoxMystery", "R10BoxQuestClear", Numbered("Panel", 2),
            Times("Panel2", 8), Clicks: false, Remembers: false),
    };

    /// <summary>Every sequence one slip away from the opening one: a tap left out, a tap on another button, one tap too many.</summary>
    private static IEnumerable<string[]> OneSlipAway(Design lockDesign)
    {
        // The barrel shows the size of the set: each of 3 positions gives 1 omission and 8
        // replacements, and 9 extra taps follow, so 3 × 9 + 9 = 36 sequences.
        var right = lockDesign.Opening;
        for (int i = 0; i < right.Length; i++)
        {
            // The lambdas below capture this copy, so each sequence is tied to the position of its
            // own round.
            int slip = i;
            yield return right.Where((_, j) => j != slip).ToArray();
            // The right button is left out here, since replacing a tap with itself would give the
            // opening sequence and no miss.
            foreach (var other in lockDesign.Buttons.Where(b => b != right[slip]))
                yield return right.Select((tap, j) => j == slip ? other : tap).ToArray();
        }
        // The extra tap goes in front because the wall cabinet ignores presses after the fifth:
        // one added at the end would still open it.
        foreach (var extra in lockDesign.Buttons) yield return [extra, .. right];
    }

    /// <summary>The sprite every node of the close-up shows.</summary>
    private static List<string> Looks(TestGame game, string closeUp)
        => game.Engine.FindActive("Detail_" + closeUp)!.SelfAndDescendants().Select(n => n.Name + "=" + n.Sprite?.Sprite?.Name).ToList();

    [Theory]
    [InlineData("barrel")]
    [InlineData("wall cabinet")]
    [InlineData("chest")]
    [InlineData("symbol box")]
    [InlineData("wooden box")]
    public void EachLockOpensOnlyOnItsCombinationAndEveryMissStartsItOver(string name)
    {
        var design = Designs[name];
        var game = Open(design.Room, design.Hotspot, design.CloseUp);
        // The look of the untouched lock is recorded once, and after each miss the close-up must
        // match it node by node.
        var opened = Looks(game, design.CloseUp);
        int taps = 0, misses = 0;
        // Runs of one button produce repeats: leaving out any of the wooden box's eight taps gives
        // the same seven, which need trying just once.
        foreach (var wrong in OneSlipAway(design).DistinctBy(s => string.Join(' ', s)))
        {
            Press(game, wrong);
            game.Tap("ButtonOk");
            // The sequence is passed as the failure message, so a failing run names the taps that
            // wrongly opened the lock.
            Assert.False(game.Engine.SavedProgress.GetFlag(design.Flag), string.Join(' ', wrong));
            Assert.Equal("ハズレにゃ", game.Remark());
            Assert.Equal(opened, Looks(game, design.CloseUp));
            game.PastRepeatLock();
            // The totals are kept for the sound counts at the end.
            taps += wrong.Length;
            misses++;
        }

        // half-way through, closed and opened again: only the symbol box keeps what was set
        int half = design.Opening.Length / 2;
        // Half is rounded down: the barrel gets 1 of its 3 taps, the chest 6 of 13.
        Press(game, design.Opening[..half]);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle(design.Hotspot);
        // A lock that forgets needs the whole opening again. Had the wooden box kept its first 4
        // taps, 8 more would carry Panel2 past 8 and the lock would stay shut.
        var rest = design.Remembers ? design.Opening[half..] : design.Opening;
        Press(game, rest);
        game.Tap("ButtonOk");
        Assert.True(game.Engine.SavedProgress.GetFlag(design.Flag));
        Assert.Equal("正解にゃ", game.Remark());
        taps += half + rest.Length;

        // the buttons' sound: each press on a lock that clicks, and the close-up's close button once
        Assert.Equal((design.Clicks ? taps : 0) + 1, game.Audio.Events.Count(e => e == "play Sounds/SE/pyoko"));
        // The miss sound is counted over the whole run, so an extra one at the successful OK would
        // fail here too.
        Assert.Equal(misses, game.Audio.Events.Count(e => e == "play Sounds/SE/hazure"));
    }

    /// <summary>
    /// A hole pressed twice is off again, which is why 1, 6, 8, 3, 3 still opens. The set of holes
    /// left on must match exactly, so an additional 2 fails.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 6, 8 }, true)]
    [InlineData(new[] { 1, 6, 8, 2 }, false)]
    [InlineData(new[] { 1, 6 }, false)]
    [InlineData(new[] { 1, 6, 8, 3, 3 }, true)]
    public void TheBarrelOpensOnHolesOneSixAndEight(int[] holes, bool opens)
    {
        var game = Open(2, "Barrel", "Barrel");
        Press(game, holes.Select(h => "Panel_" + h).ToArray());
        game.Tap("ButtonOk");
        Assert.Equal(opens, game.Engine.SavedProgress.GetFlag("R2BarrelQuestClear"));
        Assert.Equal(opens ? "正解にゃ" : "ハズレにゃ", game.Remark());
        var sprites = Enumerable.Range(1, 9).Select(n => game.Engine.FindAny("Panel_" + n)!.Sprite!.Sprite!.Name).ToList();
        // A miss switches the holes off again, including those that were right.
        if (!opens) Assert.All(sprites, s => Assert.Equal("Barrel_Off", s));
        else
        {
            // The list counts from 0, so index 5 is Panel_6, one of the three holes pressed.
            Assert.Equal("Barrel_On", sprites[5]);
            game.PastRepeatLock();
            // Once the lock is solved, OK closes the close-up instead of checking the combination
            // again.
            game.TapAndSettle("ButtonOk");
            Assert.Null(game.Engine.FindActive("Detail_Barrel"));
            Assert.False(Session.Of(game.Engine).IsCloseUpOpen);
        }
    }

    /// <summary>
    /// The second case adds two presses after a right five, and they change nothing. The third
    /// stops one press short, and the fourth swaps the two buttons throughout.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 2, 2, 1 }, true)]
    [InlineData(new[] { 2, 1, 2, 2, 1, 1, 2 }, true)]
    [InlineData(new[] { 2, 1, 2, 2 }, false)]
    [InlineData(new[] { 1, 2, 1, 1, 2 }, false)]
    public void TheWallCabinetCountsOnlyTheFirstFivePresses(int[] presses, bool opens)
    {
        var game = Open(5, "WallCabinet", "WallCabinet");
        Assert.Equal(0, LitLamps(game));
        Press(game, presses.Select(p => "Button" + p).ToArray());
        // With seven presses the expected count is Math.Min(7, 5) = 5.
        Assert.Equal(Math.Min(presses.Length, 5), LitLamps(game));   // a lamp for each press counted
        game.Tap("ButtonOk");
        Assert.Equal(opens, game.Engine.SavedProgress.GetFlag("R5CabinetQuestClear"));
        Assert.Equal(opens ? "WallCabinet_PanelOpen" : "WallCabinet_Panel", game.Node("WallCabinetPanel").Sprite!.Sprite!.Name);
        // The remainder applies to misses: the count must be cleared so that a full right sequence
        // fits again. If the four presses of the third case stayed, just one more would be
        // counted.
        if (opens) return;
        Assert.Equal(0, LitLamps(game));
        game.PastRepeatLock();
        Press(game, "Button2", "Button1", "Button2", "Button2", "Button1");
        game.Tap("ButtonOk");
        Assert.True(game.Engine.SavedProgress.GetFlag("R5CabinetQuestClear"));
        Assert.Equal("WallCabinet_PanelOpen", game.Node("WallCabinetPanel").Sprite!.Sprite!.Name);
    }

    /// <summary>
    /// A lamp counts as lit by its sprite's name, so renaming that sprite would bring the result to
    /// 0.
    /// </summary>
    private static int LitLamps(TestGame game)
        => Enumerable.Range(1, 5).Count(n => game.Node("Lamp" + n).Sprite!.Sprite!.Name == "WallCabinet_LampOn");

    [Fact]
    public void ASolvedCabinetNoLongerReactsAndItsOkCloses()
    {
        // the room shows the open cabinet once it is solved; the close-up is still there to open
        var game = Enter(room: 5, stored: new[] { ("R5CabinetQuestClear", 1) });
        Assert.False(game.Engine.FindAny("WallCabinet")!.ActiveSelf);
        // The hotspot is switched off in a solved room and cannot be tapped, so the close-up is
        // opened by a direct call made inside a frame.
        game.InFrame(() => game.GameScreen().ShowCloseUp("WallCabinet"));
        game.Settle();
        Assert.Equal("WallCabinet_PanelOpen", game.Node("WallCabinetPanel").Sprite!.Sprite!.Name);
        Assert.Equal(5, LitLamps(game));
        // Taken before the press, so that the same sprite afterwards shows that the button did not
        // react.
        var sprite = game.Engine.FindAny("Button1")!.Sprite?.Sprite;
        Press(game, "Button1");
        Assert.Same(sprite, game.Engine.FindAny("Button1")!.Sprite?.Sprite);
        game.TapAndSettle("ButtonOk");
        Assert.Null(game.Engine.FindActive("Detail_WallCabinet"));
        Assert.True(game.Engine.FindAny("WallCabinetOpen")!.ActiveSelf);
    }

    [Fact]
    public void TheChestOpensOnForestVolcanoRiverLakeAndResetsAtEachOpening()
    {
        var game = Open(6, "TreasureChest", "Chest");
        // the dials start at picture 0; the combination is pictures 4, 5, 3, 1
        void Turn(int dial, int times) { for (int i = 0; i < times; i++) { game.Tap("Btn" + dial); game.Frames(4); } }
        // Three dials are right and the fourth is still at 0, so this is a miss by a single tap.
        Turn(1, 4); Turn(2, 5); Turn(3, 3);
        game.Tap("ButtonOk");
        Assert.Equal("ハズレにゃ", game.Remark());
        Assert.Equal("TreasureChest_Btn0", game.Engine.FindAny("Panel1")!.Sprite!.Sprite!.Name);
        game.PastRepeatLock();
        // All four dials are turned from 0 again, because the miss also reset those that were
        // already right.
        Turn(1, 4); Turn(2, 5); Turn(3, 3); Turn(4, 1);
        Assert.Equal("TreasureChest_Btn5", game.Engine.FindAny("Panel2")!.Sprite!.Sprite!.Name);
        game.Tap("ButtonOk");
        Assert.True(game.Engine.SavedProgress.GetFlag("R6ChestQuestClear"));
        Assert.True(game.Engine.FindAny("TreasureChestOpen")!.ActiveSelf);
        game.PastRepeatLock();
        game.Tap("GoldBar");
        // The bag was empty, so the gold bar, item 10, goes into slot 1.
        Assert.Equal(10, game.Engine.SavedProgress.GetItemNumber(1));
        Assert.False(game.Engine.FindAny("GoldBar")!.ActiveSelf);
        game.CloseItemPopup();
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("TreasureChest");
        var chest = game.Engine.FindAny("Detail_Chest")!.GetBehaviour<CatShip.Game.DialLockCloseUp>()!;
        // Reopening sets the dials to 0, while the open lid and the taken gold bar stay as they
        // were: solving and taking outlast the close-up, the entries do not.
        Assert.Equal(new[] { 0, 0, 0, 0 }, chest.Entries);
        Assert.True(game.Engine.FindAny("TreasureChestOpen")!.ActiveSelf);
        Assert.False(game.Engine.FindAny("GoldBar")!.ActiveSelf);
    }

    [Fact]
    public void TheWaterBarrelSoaksTheMapThenThePhotoAndHandsThemBack()
    {
        // Item 8 is the dry map and item 11 the dry photo. They come back out of the water as
        // items 9 and 12.
        var game = Open(5, "Barrel", "Barrel", ("Item1", 8), ("Item2", 11), ("ItemCount", 2));
        game.GameScreen().Bag.Redraw();
        game.Tap("Surface");
        Assert.Equal("水が入ってる", game.Remark());
        game.Tap("ItemButton1");
        game.PastRepeatLock();
        game.Tap("Surface");
        Assert.True(game.Engine.SavedProgress.GetFlag("UseItemMap") && game.Engine.SavedProgress.GetFlag("MapFade"));
        Assert.True(game.Engine.FindAny("Map")!.ActiveSelf);
        game.Seconds(1.5);
        float half = game.Engine.FindAny("Arrow")!.Sprite!.Alpha;
        // The arrow is about half visible after 1.5 seconds. The range leaves room for the exact
        // frame at which the fade began.
        Assert.InRange(half, 0.3f, 0.7f);

        game.Tap("ItemButton2");
        game.PastRepeatLock();
        // With the map still in the water, this tap takes it out and does not put the photo in.
        // The soaked map goes to slot 1, and item 11 stays selected for the next tap.
        game.Tap("Surface");
        Assert.Equal(9, game.Engine.SavedProgress.GetItemNumber(1));
        Assert.Equal(11, (int)Session.Of(game.Engine).SelectedItem);
        Assert.False(game.Engine.FindAny("Map")!.ActiveSelf);
        game.CloseItemPopup();
        game.PastRepeatLock();
        game.Tap("Surface");
        Assert.True(game.Engine.SavedProgress.GetFlag("PhotoFade"));
        // Just over three seconds lets the photo's fade finish; it must end at exactly 1, with the
        // first picture switched off.
        game.Seconds(3.1);
        Assert.Equal(1f, game.Engine.FindAny("Photo2")!.Sprite!.Alpha);
        Assert.False(game.Engine.FindAny("Photo1")!.ActiveSelf);
        game.PastRepeatLock();
        game.Tap("Surface");
        // Both items are back in the slots they came from, and the other four slots are empty.
        Assert.Equal(new[] { 9, 12, 0, 0, 0, 0 }, game.Bag());
    }

    [Fact]
    public void ReopenedDuringTheFadeTheMapShowsItsRouteAtOnce()
    {
        var game = Open(5, "Barrel", "Barrel", ("Item1", 8), ("ItemCount", 1));
        game.GameScreen().Bag.Redraw();
        game.Tap("ItemButton1");
        game.PastRepeatLock();
        game.Tap("Surface");
        // Half a second is too short for the fade to finish, so the full alpha after reopening
        // comes from the opening itself.
        game.Seconds(0.5);
        game.TapAndSettle("ButtonBatsu");
        game.TapAndSettle("Barrel");
        Assert.True(game.Engine.FindAny("Map")!.ActiveSelf);
        Assert.Equal(1f, game.Engine.FindAny("Arrow")!.Sprite!.Alpha);
    }
}
