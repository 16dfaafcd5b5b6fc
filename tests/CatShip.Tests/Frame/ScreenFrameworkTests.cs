/*
 * Covers the pieces screens are built on: looking nodes up by name within a view, the delayed
 * set-up of controllers, sprite lookup in a sheet, and fitting the canvas to the window. The
 * templates are arranged for the lookup rules, with a name used twice in one tree, an inactive
 * branch, and a nested node whose controller makes it a view of its own. Set-up is checked by
 * frame numbers, as it comes one frame after activation.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class ScreenFrameworkTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScreens()
        .Write("Templates/Tree.yaml", """
            nodes:
              - name: Root
                children:
                  - name: Shared
                    children:
                      - name: Deep
                        active: false
                        children:
                          - name: Shared
                  - name: OnlyInA
                  - name: Nested
                    behaviours: [ProbeController]
                    children:
                      - name: InNested
            """)
        .Write("Templates/Other.yaml", """
            nodes:
              - name: RootB
                children:
                  - name: Shared
                  - name: OnlyInA
            """)
        .Write("Templates/Popup.yaml", "nodes:\n  - name: Popup\n    behaviours: [ProbeController]\n")
        .Sprite("Images/Sheet", "Apple").Sprite("Images/Sheet", "Pear")
        .Sprite("Images/Twice", "Apple").Sprite("Images/Twice", "Apple.old");

    public void Dispose() => assets.Dispose();

    [Fact]
    public void EachViewLooksNamesUpInItsOwnNodesOnly()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        var a = game.Engine.Instantiate("Templates/Tree");
        var b = game.Engine.Instantiate("Templates/Other");
        var mapA = new NodeMap(a);
        var mapB = new NodeMap(b);
        var nested = a.Find("Nested")!;

        // one name in two views: each view keeps its own, whichever was asked last
        Assert.Same(b.Find("OnlyInA"), mapB["OnlyInA"]);
        Assert.Same(a.Find("OnlyInA"), mapA["OnlyInA"]);
        Assert.Same(b.Find("OnlyInA"), mapB["OnlyInA"]);
        Assert.Same(a.Find("Shared/Deep"), mapA["Deep"]);   // inactive nodes count

        // a view held inside another keeps its nodes to itself; the root is not its own node
        Assert.False(mapA.Has("InNested"));
        // The same node is found once the map is made from the nested view itself.
        Assert.Same(nested.Find("InNested"), new NodeMap(nested)["InNested"]);
        Assert.False(mapA.Has("Root"));

        // a name two nodes of the view share is asked for by its path
        var shared = Assert.Throws<ContentException>(() => mapA["Shared"]);
        // The error carries the file of the view that was asked, which lets a maintainer go
        // straight to the template.
        Assert.Equal(a.SourceFile, shared.File);
        Assert.Contains("'Shared'", shared.Message);
        // The path need not start at the view's root: Deep/Shared is enough, because only one of
        // the two nodes named Shared lies under Deep.
        Assert.Same(a.Find("Shared/Deep/Shared"), mapA["Deep/Shared"]);

        // a node gone or never there is the content's fault, with the view's file and the name
        game.Engine.Destroy(a.Find("OnlyInA")!);
        // The map was made before the node was destroyed, yet it no longer offers it, so a lookup
        // must not hand out nodes that are gone.
        Assert.False(mapA.Has("OnlyInA"));
        var gone = Assert.Throws<ContentException>(() => mapA["OnlyInA"]);
        Assert.Equal(a.SourceFile, gone.File);
        Assert.Contains("'OnlyInA'", gone.Message);
        Assert.Contains("'NeverThere'", Assert.Throws<ContentException>(() => mapB["NeverThere"]).Message);
        // The placeholder map refuses with the same exception, so a lookup through it fails
        // clearly instead of returning null.
        Assert.Throws<ContentException>(() => NodeMap.NotTaken["OnlyInA"]);
    }

    [Fact]
    public void SetUpRunsOneFrameAfterActivationAndAgainAfterEachReactivation()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        Node? popup = null;
        game.InFrame(() => popup = game.Engine.Instantiate("Templates/Popup"));
        long created = game.FrameCount;
        var probe = popup!.GetBehaviour<ProbeController>()!;
        Assert.Empty(probe.SetUps);
        game.Frame();
        Assert.Equal(new[] { created + 1 }, probe.SetUps);
        // The extra frames would show a set-up that runs more than once per activation.
        game.Frames(3);
        popup.SetActive(false);
        game.Frames(2);
        game.InFrame(() => popup.SetActive(true));
        long again = game.FrameCount;
        game.Frames(3);
        // Hiding the popup adds no entry; only showing it again does, one frame later as at first.
        Assert.Equal(new[] { created + 1, again + 1 }, probe.SetUps);
    }

    [Fact]
    public void AtlasSpriteFindsSpritesAndLogsTheMissingOnes()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        // The sheet was written as Images/Sheet, so finding it here shows that letter case does
        // not matter. The warning below still repeats the name as it was asked for.
        var atlas = new AtlasSprite(game.Engine, "images/SHEET");
        Assert.Equal(new[] { "Apple", "Pear" }, atlas.spriteDic.Keys.OrderBy(k => k));
        Assert.Equal("Pear", atlas.GetSprite("Pear")!.Name);
        TestGame.ClearLog();
        // A missing sprite gives null and one warning rather than an exception, so the caller has
        // to cope with null.
        Assert.Null(atlas.GetSprite("Plum"));
        Assert.Equal(new[] { "[warn] 以下のspriteが見つかりません: Plum (sprite sheet 'images/SHEET' has no sprite 'Plum')" }, TestGame.Log);
    }

    [Fact]
    public void ASheetWithTwoSpritesOfOneNameFailsToLoad()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        // Apple and Apple.old clash as one name, and the load fails rather than letting one
        // silently replace the other.
        var e = Assert.Throws<ContentException>(() => new AtlasSprite(game.Engine, "Images/Twice"));
        Assert.Contains("Apple", e.Message);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1100, 2000, 0f)]   // 0.55
    [InlineData(1120, 2000, 0f)]   // 0.56: fitting the height would cut the sides
    [InlineData(1140, 2000, 1f)]
    [InlineData(1600, 900, 1f)]
    public void CanvasFitsTheWidthOnScreensNarrowerThanItselfAndRefitsWhenTheScreenChanges(int width, int height, float match)
    {
        // The starting window has the canvas's own shape, 540/960 = 1080/1920 = 0.5625, so the
        // result comes from the resize that follows.
        var game = TestGame.Boot(assets.Root, "TestScene", width: 540, height: 960);
        var canvas = game.Engine.CreateNode("UICanvas");
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        canvas.AddBehaviour<CanvasSizeAdjust>();
        game.Driver.Resize(width, height);
        // Up to a width-to-height ratio of 0.5625 the width is matched (0), above it the height
        // (1): 1120/2000 = 0.56 gives 0, while 1140/2000 = 0.57 gives 1.
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(match, game.Engine.View.Match);
        // The smaller of the two scales keeps the whole canvas in view. For 1600 by 900 that is
        // 900/1920 = 0.46875, not 1600/1080.
        Assert.Equal(Math.Min(width / 1080f, height / 1920f), game.Engine.View.Fit(width, height).Scale, 4);

        // a canvas no longer shown stops following the screen
        canvas.SetActive(false);
        // The new size is chosen to call for the opposite match, 2000 by 1000 after a 0 and 500 by
        // 1000 after a 1, so a canvas still following would be caught.
        game.Driver.Resize(match == 0f ? 2000 : 500, 1000);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
