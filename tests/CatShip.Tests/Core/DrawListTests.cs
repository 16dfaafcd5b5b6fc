using System.Numerics;
using CatShip.Platform;
using Raylib_cs;

namespace CatShip.Tests.Core;

/// <summary>What makes a frame's drawing count as new, and the part of the window it changes.</summary>
public sealed class DrawListTests
{
    private static readonly object Logo = new(), Button = new();
    private static readonly Texture2D LogoTexture = new() { Id = 7, Width = 480, Height = 280 }, ButtonTexture = new() { Id = 8, Width = 200, Height = 80 };

    /// <summary>A title-like frame: a clip, a logo (centred on its box) that may be moved, turned or faded, a button, a text.</summary>
    private static DrawList Frame(Vector2 logoAt = default, float turn = 0, byte alpha = 255, string text = "Version 1.0.0", int width = 540, bool extra = false)
    {
        var list = new DrawList();
        list.Begin(width, 960);
        list.Clip(0, 0, width, 960);
        list.Picture(Logo, LogoTexture, new Rectangle(0, 0, 480, 280), new Rectangle(270 + logoAt.X, 245 + logoAt.Y, 480, 280), new Vector2(240, 140), turn, new Color(alpha, alpha, alpha, alpha));
        list.Picture(Button, ButtonTexture, new Rectangle(0, 0, 200, 80), new Rectangle(270, 560, 200, 80), new Vector2(100, 40), 0, Color.White);
        list.Text(default, text, new Vector2(422, 848), 12, Color.White);
        if (extra) list.Rounded(new Rectangle(10, 10, 50, 50), 0.2f, 8, Color.White);
        list.EndClip();
        return list;
    }

    private static readonly Dictionary<string, (Func<DrawList> Frame, bool Same)> Changes = new()
    {
        ["the same frame"] = (() => Frame(), true),
        ["moved a third of a pixel"] = (() => Frame(new Vector2(0.3f, -0.3f)), true),
        ["moved two thirds of a pixel"] = (() => Frame(new Vector2(0, 0.7f)), false),
        // 0.1 degree turns the corners, 277 px from the centre, by 0.48 px; 0.15 degree by 0.73 px
        ["turned a tenth of a degree"] = (() => Frame(turn: 0.1f), true),
        ["turned 0.15 degree"] = (() => Frame(turn: 0.15f), false),
        ["faded by one step"] = (() => Frame(alpha: 254), false),
        ["another text"] = (() => Frame(text: "Version 1.0.1"), false),
        ["one more call"] = (() => Frame(extra: true), false),
        ["a wider window"] = (() => Frame(width: 541), false),
    };

    public static TheoryData<string> Cases => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFrameIsNewOnlyWhenItDrawsSomethingOtherwiseByHalfAPixelOrMore(string change)
        => Assert.True(Changes[change].Frame().ShowsAs(Frame(), 0.5f) == Changes[change].Same, change);

    [Fact]
    public void ThePartChangedCoversAPictureWhereItWasAndWhereItIsTurnedNow()
    {
        var part = Frame(new Vector2(0, -20), turn: 2f).ChangedPart(Frame())!.Value;
        // the logo was 30..510 x 105..385; turned by 2 degrees about its centre, raised 20, it reaches
        // 240 cos 2 + 140 sin 2 = 244.7 across (25.3..514.7) and 240 sin 2 + 140 cos 2 = 148.3 up and
        // down (76.7..373.3): both, in whole pixels and a pixel more
        Assert.Equal((24f, 75f, 516f, 386f), (part.X, part.Y, part.X + part.Width, part.Y + part.Height));
        Assert.True(part.Y + part.Height < 520, "the button below is left alone");

        Assert.Equal(0, Frame().ChangedPart(Frame())!.Value.Width);
        foreach (var whole in new[] { Frame(text: "Version 2"), Frame(extra: true), Frame(width: 600) })
            Assert.Null(whole.ChangedPart(Frame()));
    }
}
