using System.Diagnostics;
using System.Text;
using System.Text.Json;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Robustness;

/// <summary>Whatever lies in progress.json, the game starts, keeps what it cannot read, and plays on into the game.</summary>
public sealed class BadStoreTests : IDisposable
{
    /// <summary>
    /// The link target and the script add their endings to this name, so they lie beside the
    /// folder, not in it, and are just as unique.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-badstore-" + Guid.NewGuid().ToString("N"));

    public BadStoreTests() { Directory.CreateDirectory(dir); }

    public void Dispose()
    {
        // A recursive delete removes a link itself and not what it leads to, so the file elsewhere
        // has to be deleted separately below.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        foreach (var file in new[] { Elsewhere, Elsewhere + ".tmp", Script })
            try { File.Delete(file); } catch (IOException) { }
    }

    /// <summary>A store file outside the data folder, for a link to lead to.</summary>
    private string Elsewhere => dir + "-elsewhere.json";

    /// <summary>
    /// Kept outside the data folder so that the folder holds nothing but what the test laid there
    /// and what the game wrote.
    /// </summary>
    private string Script => dir + "-into-the-game.play";

    private string StoreFile => Path.Combine(dir, PreferenceStore.FileName);

    /// <summary>
    /// Finds plain files only, which is enough where the store was a file; the test that may lay a
    /// folder lists all entries instead.
    /// </summary>
    private string[] KeptFiles => Directory.GetFiles(dir, PreferenceStore.FileName + ".bad-*");

    private Dictionary<string, int> OnDisk
    {
        get
        {
            Writes.Settle();
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(StoreFile))!;
        }
    }

    /// <summary>What the game does with the file: reads it whole, reads it without its bad values (keeping a copy), or sets it aside.</summary>
    public enum Kept { Nothing, Copy, Whole }

    /// <summary>
    /// Content that does not parse as a JSON object is set aside whole. An object with some values
    /// that are not ints gives up only those, and a copy is kept: -2147483649 is one below the
    /// smallest int. The rows that can be read hold PlayCount 4, so a count of 5 later shows that
    /// it was read.
    /// </summary>
    public static TheoryData<string, byte[], Kept> Files => new()
    {
        { "empty", Array.Empty<byte>(), Kept.Whole },
        { "blank lines", "\n  \n"u8.ToArray(), Kept.Whole },
        { "truncated", "{\n  \"GameStart\": 1,\n  \"Item1\": 4,\n  \"It"u8.ToArray(), Kept.Whole },
        { "not JSON", "PlayCount=3\nItem1=4\n"u8.ToArray(), Kept.Whole },
        { "binary", new byte[] { 0x7b, 0xff, 0xfe, 0x00, 0x13, 0x37, 0x80, 0x81, 0x7d }, Kept.Whole },
        { "an array", "[{\"PlayCount\": 4}]"u8.ToArray(), Kept.Whole },
        { "a string", "\"PlayCount\""u8.ToArray(), Kept.Whole },
        { "null", "null"u8.ToArray(), Kept.Whole },
        { "nested objects", "{\"PlayCount\": 4, \"Item1\": {\"item\": 4}, \"Bag\": {\"Item2\": {\"n\": 1}}}"u8.ToArray(), Kept.Copy },
        { "strings, lists, booleans, null", "{\"PlayCount\": 4, \"Item1\": \"4\", \"Item2\": [4], \"ItemMax\": true, \"IsHint\": null}"u8.ToArray(), Kept.Copy },
        { "a fraction", "{\"PlayCount\": 4, \"PausedCount\": 1.5}"u8.ToArray(), Kept.Copy },
        { "numbers beyond an int", "{\"PlayCount\": 4, \"PausedCount\": 99999999999, \"showHintCount\": 1e30, \"IsHint\": -2147483649}"u8.ToArray(), Kept.Copy },
        { "a byte-order mark", "\uFEFF{\"PlayCount\": 4}"u8.ToArray(), Kept.Nothing },
        { "the largest and smallest ints", "{\"PlayCount\": 4, \"PausedCount\": 2147483647, \"showHintCount\": -2147483648}"u8.ToArray(), Kept.Nothing },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheGameStartsOnAnyFileKeepsWhatItCannotReadAndPlaysOn(string what, byte[] content, Kept kept)
    {
        File.WriteAllBytes(StoreFile, content);
        var game = TestGame.Boot(dataDir: dir);

        // Taken before any play, so the copy must have been made while the game was starting, not
        // at a later save.
        var copies = KeptFiles;
        if (kept == Kept.Nothing) Assert.True(copies.Length == 0, what);
        else
        {
            Assert.True(copies.Length == 1, what);
            // Compared byte for byte with what was laid down: the copy must hold the original
            // content, not a cleaned version of it.
            Assert.Equal(content, File.ReadAllBytes(copies[0]));
            Assert.Contains(TestGame.Log, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains(StoreFile) && l.Contains(copies[0]));
        }
        // Whatever could be read is played on with: the title counts this visit on top of it (a fifth: no review request).
        Assert.Equal(kept == Kept.Whole ? 1 : 5, game.Engine.Store.GetInt("PlayCount"));

        PlayIntoTheGame(game, what);
        // Read only after the play, to show that the new state reached the disk in the place of
        // the bad file.
        var saved = OnDisk;
        Assert.Equal(1, saved["GameStart"]);
        Assert.Equal(kept == Kept.Whole ? 1 : 5, saved["PlayCount"]);
    }

    /// <summary>What is left at the store's place once the game has played: a plain file, or the link that was there.</summary>
    public enum Left { SetAside, LinkKept, LinkKeptBadCopied }

    /// <summary>One thing to lay at the store's place before the game starts, and what must be left there after.</summary>
    public sealed record Entry(string What, Left Left, Action<BadStoreTests> Lay)
    {
        public override string ToString() => What;
    }

    public static TheoryData<Entry> Entries => new()
    {
        new Entry("a key with an unpaired surrogate", Left.SetAside, t => File.WriteAllBytes(t.StoreFile, "{\"GameStart\": 0, \"\\ud800\": 1}"u8.ToArray())),
        new Entry("a key too long to write back", Left.SetAside, t => WriteLongKey(t.StoreFile, 166_666_667)),
        new Entry("a folder", Left.SetAside, t =>
        {
            Directory.CreateDirectory(t.StoreFile);
            File.WriteAllText(Path.Combine(t.StoreFile, "inside"), "kept");
        }),
        new Entry("a FIFO", Left.SetAside, t =>
        {
            using var mkfifo = Process.Start("mkfifo", t.StoreFile);
            mkfifo.WaitForExit();
        }),
        new Entry("a link to /dev/zero", Left.SetAside, t => File.CreateSymbolicLink(t.StoreFile, "/dev/zero")),
        new Entry("a loop of links", Left.SetAside, t =>
        {
            File.CreateSymbolicLink(t.StoreFile, Path.Combine(t.dir, "a"));
            File.CreateSymbolicLink(Path.Combine(t.dir, "a"), Path.Combine(t.dir, "b"));
            File.CreateSymbolicLink(Path.Combine(t.dir, "b"), Path.Combine(t.dir, "a"));
        }),
        new Entry("a link to a store elsewhere", Left.LinkKept, t => t.LinkToElsewhere("{\"PlayCount\": 4}")),
        new Entry("a link to a broken store elsewhere", Left.LinkKeptBadCopied, t => t.LinkToElsewhere("{\"PlayCount\": 4, \"It")),
    };

    /// <summary>A store file outside the data folder holding that text, and a link to it at the store's place.</summary>
    private void LinkToElsewhere(string text)
    {
        File.WriteAllText(Elsewhere, text);
        File.CreateSymbolicLink(StoreFile, Elsewhere);
    }

    /// <summary>A store of one key longer than the JSON writer takes (it refuses keys of more than 166,666,666 characters).</summary>
    private static void WriteLongKey(string file, int length)
    {
        // The file is written as a stream in pieces, so the whole key is never held in memory as
        // one string.
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
        stream.Write("{\""u8);
        var chunk = Encoding.ASCII.GetBytes(new string('k', 1 << 20));
        // For 166,666,667 characters this writes 158 full chunks of 1,048,576 bytes and a last one
        // of 991,659; left then drops below zero and the loop ends.
        for (int left = length; left > 0; left -= chunk.Length) stream.Write(chunk, 0, Math.Min(left, chunk.Length));
        stream.Write("\": 1}"u8);
    }

    /// <summary>What a directory entry is, without opening it: its kind (links followed), where it links to, its size.</summary>
    private static string Fingerprint(string entry)
    {
        var info = new FileInfo(entry);
        // Folders and links get -1: FileInfo.Exists is false for a folder, and the size of a link
        // says nothing about what it leads to.
        var size = info.Exists && info.LinkTarget == null ? info.Length : -1;
        var inside = Directory.Exists(entry) ? string.Join(",", Directory.GetFileSystemEntries(entry).Select(Path.GetFileName)) : "";
        return $"{FileKinds.Of(entry)} link={info.LinkTarget} size={size} {inside}";
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void WhateverLiesAtTheStoresPlaceTheProgramPlaysAndSavesAndKeepsIt(Entry entry)
    {
        var (what, left, lay) = entry;
        lay(this);
        var was = Fingerprint(StoreFile);
        byte[]? elsewhere = File.Exists(Elsewhere) ? File.ReadAllBytes(Elsewhere) : null;
        File.WriteAllText(Script, IntoTheGame + "\nquit\n");

        // A FIFO opened for reading would wait for a writer for good: the run has a deadline, and is killed past it.
        using var game = ChildGame.Start("--headless", "--language", "English", "--data-dir", dir, "--play", Script);
        int code = game.WaitForExit(seconds: 90);
        Assert.True(code == 0, $"{what}: exit {code}\n{game.Output}");
        Assert.DoesNotContain("[error]", game.Output);

        var kept = Directory.GetFileSystemEntries(dir, PreferenceStore.FileName + ".bad-*");
        Assert.Empty(Directory.GetFileSystemEntries(dir, "*.tmp"));
        Assert.False(File.Exists(Elsewhere + ".tmp"), what);
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(StoreFile))!;
        Assert.Equal(1, saved["GameStart"]);
        Assert.Equal(1, saved["Item1"]);
        if (left == Left.SetAside)
        {
            Assert.True(kept.Length == 1, what);
            Assert.Equal(was, Fingerprint(kept[0]));
            Assert.Null(new FileInfo(StoreFile).LinkTarget);
            Assert.Contains(game.Lines, l => l.StartsWith("[warn] progress file " + StoreFile, StringComparison.Ordinal) && l.Contains(kept[0]));
        }
        else
        {
            Assert.Equal(Elsewhere, new FileInfo(StoreFile).LinkTarget);
            Assert.Equal(left == Left.LinkKept ? 5 : 1, saved["PlayCount"]);
            Assert.Equal(left == Left.LinkKept ? 0 : 1, kept.Length);
            if (left == Left.LinkKeptBadCopied) Assert.Equal(elsewhere, File.ReadAllBytes(kept[0]));
        }
    }

    /// <summary>From the title to the game screen through the opening comic (a store without a started game), then a moment of play.</summary>
    internal static void PlayIntoTheGame(IFrameDriver driver, string what)
    {
        Plays.Play(driver, IntoTheGame, what);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    internal static void PlayIntoTheGame(TestGame game, string what) => PlayIntoTheGame(game.Driver, what);

    /// <summary>The play script of <see cref="PlayIntoTheGame(IFrameDriver, string)"/>: the cheese is in the bag at its end.</summary>
    internal static string IntoTheGame => Plays.Read("opening.play") + "\nwait-screen GameScene\n" + Plays.TutorialAndCheese + "\nexpect-item 1 1\n";

    /// <summary>Ints of the right kind but values the game never writes, in a started game.</summary>
    public static TheoryData<string, string> OddValues => new()
    {
        { "items that do not exist", "\"Item1\": 99, \"Item2\": -5, \"Item3\": 2147483647, \"ItemCount\": 3" },
        { "a bag count that is wrong", "\"Item1\": 1, \"ItemCount\": -3, \"ItemMax\": 7" },
        { "a full bag marked not full", "\"Item1\": 2, \"Item2\": 3, \"Item3\": 4, \"Item4\": 5, \"Item5\": 6, \"Item6\": 7, \"ItemCount\": 6, \"ItemMax\": 0" },
        { "lock answers out of range", "\"BoxQuestNumber1\": 123456, \"BoxQuestNumber2\": -1, \"AnswerSet\": 1" },
        { "counters at the ends of an int", "\"PausedCount\": -2147483648, \"showHintCount\": 2147483647, \"IsHint\": -7" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void OddValuesInAStartedGameDoNotStopIt(string what, string values)
    {
        File.WriteAllText(StoreFile, $"{{\"GameStart\": 1, \"TutorialFinish\": 1, \"PlayCount\": 4, {values}}}");
        var game = TestGame.Boot(dataDir: dir);
        game.Play("""
            wait-s 1.3
            dismiss-ads
            wait 5
            tap ButtonContinue
            wait-screen GameScene
            wait-s 1.3
            dismiss-ads
            tap ItemButton1
            wait 5
            tap WhiteCat
            wait 5
            tap TextArea
            tap Cheese1
            wait 5
            """, what);
        Assert.Empty(KeptFiles);
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        var saved = OnDisk;
        Assert.Equal(5, saved["PlayCount"]);
        Assert.True(BagRules.Fault(saved) == null, $"{what}: {BagRules.Fault(saved)}");
        // The cheese was taken into the bag, or it is still in the room: it is never lost.
        bool inBag = Enumerable.Range(1, 6).Any(slot => saved.GetValueOrDefault("Item" + slot) == 1);
        Assert.True(inBag == (saved.GetValueOrDefault("GetItemCheese") == 1), $"{what}: {string.Join(", ", saved)}");
    }
}
