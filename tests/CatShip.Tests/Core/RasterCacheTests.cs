/*
 * Checks how pictures are drawn and kept: sprites drawn from SVG through SpritePreloader and
 * stored by RasterCache, glyph atlases made from a mapped font file, and the pictures of the
 * window icon. The cache tests work on real files in a random temporary folder: they draw once,
 * then age, damage or outdate what was kept, and look at what the next load or drawing does. A new
 * cache object on the same folder plays the part of a later run. The font tests read
 * /proc/self/smaps to see how much of the font is still in memory.
 */
using CatShip.Platform;
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Core;

public sealed class RasterCacheTests : IDisposable
{
    private const float Scale = 1.5f;
    /// <summary>
    /// Box and Other have the same size and differ in colour, so one's pixels would fit under the
    /// other's header and only a check of the contents can tell them apart.
    /// </summary>
    private readonly TestAssets assets = new TestAssets().Sprite("Images/Sheet", "Box", 40, 20)
        .Write("Images/Sheet/Other.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect width=\"40\" height=\"20\" fill=\"#1f3b5c\"/></svg>");
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-raster-" + Guid.NewGuid().ToString("N"));
    private readonly SvgRasterizer rasterizer = new(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));

    public void Dispose()
    {
        assets.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// A new Resources for each call means that no sprite object loaded earlier is handed out
    /// again.
    /// </summary>
    private Sprite SpriteNamed(string name) => new Resources(assets.Root).SpriteByReference("Images/Sheet/" + name, null);

    /// <summary>
    /// The preloader is new each time, so a repeated drawing can only be answered by the cache or
    /// drawn afresh.
    /// </summary>
    private SpritePixels Draw(Sprite sprite, RasterCache cache) => new SpritePreloader(rasterizer, cache).Draw(sprite, Scale);

    /// <summary>Draws the sprite through a cache on an empty folder and gives its pixels and the entry that was kept.</summary>
    private (byte[] Pixels, string Entry) DrawCold(Sprite sprite, RasterCache cache)
    {
        // The folder may already hold other entries. The new one is found by comparing the listing
        // before and after, so the sprite must not be kept there yet at Scale, or Single fails.
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
        using var pixels = Draw(sprite, cache);
        return (pixels.Rows.ToArray(), Assert.Single(Directory.GetFiles(folder).Except(before)));
    }

    [Fact]
    public void DrawnSpritesComeBackFromTheCacheAtTheirScale()
    {
        var sprite = SpriteNamed("Box");
        var cache = new RasterCache(folder, rasterizer);
        using var drawn = Draw(sprite, cache);
        Assert.Equal((60, 30), (drawn.Width, drawn.Height));
        // The second cache and rasterizer share only the folder and the font with the first ones,
        // so the entry has to be found by what the inputs are and not by which objects hold them.
        using var loaded = new RasterCache(folder, new SvgRasterizer(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"))).TryLoad(sprite, Scale)!;
        Assert.Equal(drawn.Rows.ToArray(), loaded.Rows.ToArray());
        // The scale is part of what finds an entry: the one kept at 1.5 must not serve 2.
        Assert.Null(cache.TryLoad(sprite, 2f));
    }

    /// <summary>
    /// The two names given here are added to the common cases of CacheDamage. They are specific to
    /// pictures and are carried out by the switch in the test below.
    /// </summary>
    public static TheoryData<string> Damages => CacheDamage.Cases("its size rewritten", "another picture under its header");

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedEntryIsDroppedAndTheSpriteDrawnAsOnAColdStart(string damage)
    {
        var cache = new RasterCache(folder, rasterizer);
        var (cold, entry) = DrawCold(SpriteNamed("Box"), cache);
        var (_, other) = DrawCold(SpriteNamed("Other"), cache);
        var kept = File.ReadAllBytes(entry);
        var otherKept = File.ReadAllBytes(other);
        // Apply gives null for a damage it doesn't handle, and the switch then does it. The second
        // case keeps Box's header and puts Other's body behind it. A name known to neither throws,
        // so a new case can't pass without doing any damage.
        File.WriteAllBytes(entry, CacheDamage.Apply(damage, kept, otherKept) ?? damage switch
        {
            // 20 x 40 for 40 x 20: the same bytes, drawn stretched if they were believed.
            "its size rewritten" => CacheDamage.Overwrite(kept, 0, [20, 0, 0, 0, 40, 0, 0, 0]),
            "another picture under its header" => kept[..CacheDamage.Header].Concat(otherKept[CacheDamage.Header..]).ToArray(),
            _ => throw new ArgumentException(damage),
        });

        // TryLoad doesn't throw on a bad entry: it answers null and deletes the file, so the next
        // drawing can keep a good one.
        Assert.Null(cache.TryLoad(SpriteNamed("Box"), Scale));
        Assert.False(File.Exists(entry), "the damaged entry is dropped");
        using (var warm = Draw(SpriteNamed("Box"), new RasterCache(folder, rasterizer)))
            Assert.Equal(cold, warm.Rows.ToArray());
        // The new entry must match the first byte for byte, so the content of an entry may depend
        // only on its inputs and not, for example, on the time it was written.
        Assert.Equal(kept, File.ReadAllBytes(entry));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void AChangedSvgOrFontIsDrawnAgain()
    {
        // The copy lies beside the cache folder and not in it, so it isn't taken for an entry.
        // Dispose doesn't reach it, which is why the finally block deletes it.
        var font = Path.Combine(folder + "-font", "font.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        File.Copy(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"), font);
        try
        {
            var sprite = SpriteNamed("Box");
            using (new SpritePreloader(new SvgRasterizer(font), new RasterCache(folder, new SvgRasterizer(font))).Draw(sprite, Scale)) { }
            Assert.NotNull(new RasterCache(folder, new SvgRasterizer(font)).TryLoad(sprite, Scale));

            // The same path with other bytes must miss, so the font's content counts and not just
            // its name. A new rasterizer is made to take in the changed file.
            File.AppendAllText(font, "changed");
            Assert.Null(new RasterCache(folder, new SvgRasterizer(font)).TryLoad(sprite, Scale));

            // From here on the bundled font is used, which doesn't change, so a miss can only come
            // from the SVG.
            var cache = new RasterCache(folder, rasterizer);
            using (Draw(sprite, cache)) { }
            // The same sprite and cache objects are used before and after the edit, so TryLoad has
            // to notice the new file content by itself. The replacement relies on #b07a4f being
            // the colour of the Box sprite.
            File.WriteAllText(sprite.FilePath, File.ReadAllText(sprite.FilePath).Replace("#b07a4f", "#1f3b5c"));
            Assert.Null(cache.TryLoad(sprite, Scale));
            using var redrawn = Draw(sprite, cache);
            // The point (30, 15) is the middle of the 60 x 30 picture, well away from its edges.
            Assert.Equal(new SKColor(0x1f, 0x3b, 0x5c), redrawn.GetPixel(30, 15));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(font)!, true);
        }
    }

    [Fact]
    public void OverTheCapThePicturesAnEarlierRunUsedLongestAgoGoButNoneThisRunUsed()
    {
        SpritePixels DrawAt(Sprite sprite, float scale, RasterCache cache) => new SpritePreloader(rasterizer, cache).Draw(sprite, scale);
        var (box, other) = (SpriteNamed("Box"), SpriteNamed("Other"));
        // an earlier run, in a smaller window: both pictures kept at its scale, the box used longest ago
        var (_, oldBox) = DrawCold(box, new RasterCache(folder, rasterizer));
        var (_, oldOther) = DrawCold(other, new RasterCache(folder, rasterizer));
        // The access times are set by hand, because the two drawings come too close together to be
        // told apart and some systems don't update the time on reading.
        File.SetLastAccessTimeUtc(oldBox, DateTime.UtcNow.AddHours(-2));
        File.SetLastAccessTimeUtc(oldOther, DateTime.UtcNow.AddHours(-1));
        // The cap is exactly the size of the two old entries, so the next one kept passes it.
        long cap = new FileInfo(oldBox).Length + new FileInfo(oldOther).Length;

        // this run, in a larger window, still shows the other picture at the old scale once
        var cache = new RasterCache(new CacheFolder(folder) { Cap = cap }, rasterizer);
        // This read marks the old entry of Other as used by this run, which protects it when room
        // is made below.
        using (var read = cache.TryLoad(other, Scale)) Assert.NotNull(read);
        // Box at twice the scale is a new entry. The one at the old scale wasn't used by this run,
        // so it goes, although it belongs to the same sprite.
        using (DrawAt(box, 2 * Scale, cache)) { }
        Assert.False(File.Exists(oldBox), "the picture used longest ago goes once the cap is passed");
        Assert.True(File.Exists(oldOther), "a picture this run used stays");

        using (DrawAt(other, 2 * Scale, cache)) { }
        // The three are Other at both scales and Box at the larger one. Use in this run outranks
        // the cap, so the folder is left above it.
        Assert.Equal(3, Directory.GetFiles(folder).Length);
        Assert.True(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length) > cap, "what this run used stays, over the cap");
        foreach (var (sprite, scale) in new[] { (other, Scale), (box, 2 * Scale), (other, 2 * Scale) })
            using (var again = cache.TryLoad(sprite, scale)) Assert.NotNull(again);
    }

    [Fact]
    public void OnANearlyFullDiskArtIsDrawnButNotKept()
    {
        TestLog.Own();
        var sprite = SpriteNamed("Box");
        // The picture needs 60 x 30 pixels of 4 bytes, 7200 in all, but only 1000 bytes are free
        // above the margin, so the entry is refused while the drawing is still handed out.
        long free = CacheFolder.FreeSpaceMargin + 1000;
        var cache = new RasterCache(new CacheFolder(folder, _ => free), rasterizer);
        using (var drawn = Draw(sprite, cache)) Assert.Equal(new SKColor(0xb0, 0x7a, 0x4f), drawn.GetPixel(30, 15));
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Contains(DebugLog.Lines, l => l.Contains(folder) && l.Contains("nearly full"));

        // The function given to the cache reads this variable at each write, so the same cache
        // sees the new figure and keeps the picture: a refusal isn't remembered. The 10,000 bytes
        // leave room for what an entry holds besides its pixels.
        free = CacheFolder.FreeSpaceMargin + 60 * 30 * 4 + 10_000;
        using (Draw(sprite, cache)) { }
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void AFontAtlasIsMadeFromTheMappedFontFileAndAnEmptyFileGivesNone()
    {
        using (var font = new FontFile(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf")))
        using (var atlas = SpriteTextures.FontAtlas.Make(font, 24, new[] { 'A', 'B', 'ね', 'こ' }.Select(c => (int)c).Order().ToArray()))
            Assert.Equal(4, atlas!.Codepoints.Length);
        using var empty = new TempFolder("catship-font-");
        using var none = new FontFile(empty.Write("empty.ttf", ""));
        // Opening the empty file doesn't fail. Only the atlas is refused, with null in place of an
        // exception.
        Assert.Null(SpriteTextures.FontAtlas.Make(none, 24, new[] { (int)'A' }));
    }

    [SkippableFact]
    public unsafe void TheFontFilesPagesAreLetGoOnceAnAtlasIsMadeAndReadAgainForTheNext()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pages are let go on Linux");
        using var font = new FontFile(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"));
        var kana = Enumerable.Range('ぁ', 80).Concat(Enumerable.Range('一', 400)).ToArray();
        int read = 0;
        // Reading one byte per page is enough to bring the whole file into memory. The XOR result
        // goes into the message below, so the reads have a use and aren't dropped.
        for (int i = 0; i < font.Length; i += Environment.SystemPageSize) read ^= font.Data[i];
        // This first shows that the measurement sees the pages. Without it, the low figure after
        // the atlas could just mean that nothing was counted.
        Assert.True(ResidentKiB((long)font.Data) > 1000, $"reading the whole file ({read}) should have brought it in");

        using (var first = SpriteTextures.FontAtlas.Make(font, 24, kana))
            Assert.Equal(kana.Length, first!.Codepoints.Length);
        Assert.True(ResidentKiB((long)font.Data) < 64, $"{ResidentKiB((long)font.Data)} KiB of the font still resident after the atlas");
        // Letting the pages go must leave the mapping usable: the second atlas reads them from the
        // file again and has to find the same number of characters.
        using var second = SpriteTextures.FontAtlas.Make(font, 24, kana);
        Assert.Equal(kana.Length, second!.Codepoints.Length);
    }

    [SkippableFact]
    public void SvgTextIsDrawnInTheBundledFontWhosePagesAreLetGoAfterEachDrawing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pages are let go on Linux");
        using var copy = new TempFolder("catship-font-");
        // a copy of its own: no other test's mapping of the font is counted
        var font = copy.At("face.ttf");
        File.Copy(Path.Combine(TestAssets.RealAssets, "Fonts", "MTLmr3m.ttf"), font);
        assets.Write("Images/Sheet/Words.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"40\">"
            + "<text x=\"4\" y=\"32\" font-family=\"Some Family\" font-size=\"30\" fill=\"#000\">ねこ船</text></svg>");
        var preloader = new SpritePreloader(new SvgRasterizer(font));
        var sprite = SpriteNamed("Words");

        using var first = preloader.Draw(sprite, 1f);
        // Blank pictures would also pass the comparison at the end, so there must be enough bytes
        // that aren't zero to show that the glyphs were drawn.
        Assert.True(first.Rows.ToArray().Count(b => b != 0) > 400, "the text should have been drawn");
        Assert.True(ResidentKiBOf(font) < 64, $"{ResidentKiBOf(font)} KiB of the font still resident after the drawing");
        using var second = preloader.Draw(sprite, 1f);
        Assert.Equal(first.Rows.ToArray(), second.Rows.ToArray());
    }

    /// <summary>The resident KiB of this process's mappings of the file, from /proc/self/smaps.</summary>
    private static long ResidentKiBOf(string path)
    {
        long kib = 0;
        bool inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A file can be mapped in several ranges, so this adds up the Rss figures of each one
            // whose first line ends with the path. A line that starts another mapping switches the
            // counting on or off.
            if (MappingRange(line) != null) inside = line.EndsWith(" " + path, StringComparison.Ordinal);
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal)) kib += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return kib;
    }

    /// <summary>The addresses of the mapping a line of /proc/self/smaps starts, or null for a line of its figures.</summary>
    private static (long From, long To)? MappingRange(string line)
    {
        // A mapping starts with two hexadecimal addresses joined by a hyphen. A line of figures
        // starts with a word such as "Rss:", which doesn't split in two, so it gives null.
        var range = line.Split(' ')[0].Split('-');
        return range.Length == 2 && long.TryParse(range[0], System.Globalization.NumberStyles.HexNumber, null, out var from)
            && long.TryParse(range[1], System.Globalization.NumberStyles.HexNumber, null, out var to) ? (from, to) : null;
    }

    /// <summary>The resident KiB of this process's mapping that holds the address, from /proc/self/smaps.</summary>
    private static long ResidentKiB(long address)
    {
        bool inside = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // The pattern matches only when a range was found, so lines of figures go on to the
            // branch below. The end address is exclusive, as the next mapping may begin there.
            if (MappingRange(line) is var (from, to)) inside = from <= address && address < to;
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        throw new InvalidOperationException("no mapping holds the font");
    }

    [Fact]
    public void AFontAtlasKeepsItsGreyAndAlphaDownToOnePixel()
    {
        // 4 x 2: grey 255 on the left half with alpha 255, nothing on the right.
        var level0 = new byte[4 * 2 * 2];
        // Each pixel takes two bytes, grey and then alpha, row after row: x = 1, y = 1 is pixel 5,
        // at bytes 10 and 11.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) (level0[(y * 4 + x) * 2], level0[(y * 4 + x) * 2 + 1]) = (255, 255);

        using var made = SpriteTextures.GreyAlphaMipmaps(level0, 4, 2, out int levels);
        var chain = made.Span.ToArray();

        // The levels are 4 x 2, 2 x 1 and 1 x 1, which take 16, 4 and 2 bytes one after another in
        // the chain.
        Assert.Equal(3, levels);
        Assert.Equal(level0, chain[..16]);
        Assert.Equal(new byte[] { 255, 255, 0, 0 }, chain[16..20]);
        // The last pixel is the mean of 255 and 0, and 127.5 is rounded up to 128.
        Assert.Equal(new byte[] { 128, 128 }, chain[20..]);
    }
}

/// <summary>
/// Checks WindowIcon.Pictures with and without a cache folder. With null it draws and keeps
/// nothing, which gives the reference that the cached results are compared with.
/// </summary>
public sealed class WindowIconCacheTests : IDisposable
{
    private const string Red = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><circle cx=\"5\" cy=\"5\" r=\"4\" fill=\"#d02020\"/></svg>";
    private readonly TestAssets assets = new TestAssets().Write("Icon/icon.svg", Red);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "catship-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        assets.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void TheWindowIconIsReadBackAsDrawnUntilItsSvgChanges()
    {
        var svg = Path.Combine(assets.Root, "Icon/icon.svg");
        var drawn = WindowIcon.Pictures(svg, null);
        // The folder is still empty, so this call draws the icon and keeps it as the single entry
        // looked up next.
        Assert.Equal(drawn, WindowIcon.Pictures(svg, new CacheFolder(folder)));
        var entry = Assert.Single(Directory.GetFiles(folder));
        var written = File.GetLastWriteTimeUtc(entry);

        // read back, not drawn again (which would keep it again)
        Assert.Equal(drawn, WindowIcon.Pictures(svg, new CacheFolder(folder)));
        Assert.Equal(written, File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(folder))));

        // Only the colour changes, at the same path, so the kept pictures must be found out of
        // date from the content of the SVG.
        File.WriteAllText(svg, Red.Replace("#d02020", "#2050d0"));
        var blue = WindowIcon.Pictures(svg, new CacheFolder(folder));
        Assert.NotEqual(drawn, blue);
        // Being different from the red icon isn't enough: the result must equal a drawing of the
        // new SVG made without a cache.
        Assert.Equal(WindowIcon.Pictures(svg, null), blue);
    }
}
