using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class ScreenFrameworkTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithTestScenes()
        .Write("Prefabs/Tree.yaml", """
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
            """)
        .Write("Prefabs/Other.yaml", """
            nodes:
              - name: RootB
                children:
                  - name: Shared
            """)
        .Write("Prefabs/Empty.yaml", "nodes:\n  - name: Lonely\n")
        .Write("Prefabs/Popup.yaml", "nodes:\n  - name: Popup\n    behaviours: [ProbeController]\n")
        .Sprite("Images/Sheet", "Apple").Sprite("Images/Sheet", "Pear")
        .Sprite("Images/Twice", "Apple").Sprite("Images/Twice", "Apple.old");

    public void Dispose() => assets.Dispose();

    [Fact]
    public void TheWalkRecordsDescendantsDepthFirstLaterNamesWinAndGoneNodesReadAsGone()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        var a = game.Engine.Instantiate("Prefabs/Tree");
        ObjectController.GetAllGameObject(a);
        var map = ObjectController.ObjectGO;
        Assert.Same(a.Find("Shared/Deep/Shared"), map["Shared"]);
        Assert.Same(a.Find("Shared/Deep"), map["Deep"]);
        Assert.False(map.ContainsKey("Root"));

        var b = game.Engine.Instantiate("Prefabs/Other");
        ObjectController.GetAllGameObject(b);
        Assert.Same(b.Find("Shared"), map["Shared"]);
        Assert.Same(a.Find("OnlyInA"), map["OnlyInA"]);
        game.Engine.Destroy(a);
        Assert.True(map.IsGone("OnlyInA"));
        Assert.Throws<ContentException>(() => map["OnlyInA"]);
        Assert.Throws<ContentException>(() => map["NeverRecorded"]);

        int before = map.Count;
        ObjectController.GetAllGameObject(game.Engine.Instantiate("Prefabs/Empty"));
        Assert.Equal(before, map.Count);
        Assert.False(map.ContainsKey("Lonely"));
    }

    [Fact]
    public void SetUpRunsOneFrameAfterActivationAndAgainAfterEachReactivation()
    {
        var game = TestGame.Boot(assets.Root, "TestScene");
        Node? popup = null;
        game.InFrame(() => popup = game.Engine.Instantiate("Prefabs/Popup"));
        long created = game.FrameCount;
        var probe = popup!.GetBehaviour<ProbeController>()!;
        Assert.Empty(probe.SetUps);
        game.Frame();
        Assert.Equal(new[] { created + 1 }, probe.SetUps);
        game.Frames(3);
        popup.SetActive(false);
        game.Frames(2);
        game.InFrame(() => popup.SetActive(true));
        long again = game.FrameCount;
        game.Frames(3);
        Assert.Equal(new[] { created + 1, again + 1 }, probe.SetUps);
    }

    [Fact]
    public void AtlasSpriteFindsSpritesAndLogsTheMissingOnes()
    {
        TestGame.Boot(assets.Root, "TestScene");
        var atlas = new AtlasSprite("images/SHEET");
        Assert.Equal(new[] { "Apple", "Pear" }, atlas.spriteDic.Keys.OrderBy(k => k));
        Assert.Equal("Pear", atlas.GetSprite("Pear")!.Name);
        TestGame.ClearLog();
        Assert.Null(atlas.GetSprite("Plum"));
        Assert.Equal(new[] { "[warn] 以下のspriteが見つかりません: Plum (sprite sheet 'images/SHEET' has no sprite 'Plum')" }, TestGame.Log);
    }

    [Fact]
    public void ASheetWithTwoSpritesOfOneNameFailsToLoad()
    {
        TestGame.Boot(assets.Root, "TestScene");
        var e = Assert.Throws<ContentException>(() => new AtlasSprite("Images/Twice"));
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
        var game = TestGame.Boot(assets.Root, "TestScene", width: 540, height: 960);
        var canvas = game.Engine.CreateNode("UICanvas");
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        canvas.AddBehaviour<CanvasSizeAjust>();
        game.Driver.Resize(width, height);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(match, game.Engine.View.Match);
        Assert.Equal(Math.Min(width / 1080f, height / 1920f), game.Engine.View.Fit(width, height).Scale, 4);

        // a canvas no longer shown stops following the screen
        canvas.SetActive(false);
        game.Driver.Resize(match == 0f ? 2000 : 500, 1000);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }
}
