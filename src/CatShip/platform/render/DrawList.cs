using System.Numerics;
using Raylib_cs;

namespace CatShip.Platform;

/// <summary>
/// One frame's drawing, listed before any of it reaches the window: each entry holds all that its
/// raylib call is given (and the picture a texture shows). The renderer draws the list only when it
/// differs from the list the window shows, so a frame in which nothing on the screen changed, by
/// whatever means, costs no drawing. Pictures are drawn with premultiplied alpha, the rest with
/// raylib's own blending; a run of pictures shares one change of blending.
/// </summary>
internal sealed class DrawList
{
    private enum Kind : byte { Picture, Text, Rounded, RoundedLines, Clip, EndClip }

    /// <param name="Box">the rectangle drawn into (for a clip, the clip)</param>
    /// <param name="Part">the part of a picture drawn, or a shape's roundness, segments and line width</param>
    private readonly record struct Call(Kind Kind, object? Source, Texture2D Texture, Font Font, Vector4 Part, Vector4 Box,
        Vector2 Origin, float Turn, Color Colour, string? Text)
    {
        /// <summary>
        /// The same call, or a picture within half a pixel of it everywhere: moved, grown or turned
        /// by less (a slow float of the logo is shown as it crosses each half pixel, not each frame).
        /// </summary>
        public bool ShowsAs(Call other, float halfPixel)
            => Kind == other.Kind && ReferenceEquals(Source, other.Source) && string.Equals(Text, other.Text, StringComparison.Ordinal)
               && Texture.Id == other.Texture.Id && Texture.Width == other.Texture.Width && Texture.Height == other.Texture.Height
               && Font.Texture.Id == other.Font.Texture.Id && Font.BaseSize == other.Font.BaseSize && Font.GlyphCount == other.Font.GlyphCount
               && Part == other.Part && SameColour(Colour, other.Colour)
               && (Kind == Kind.Picture ? Within(other, halfPixel) : Box == other.Box && Origin == other.Origin && Turn == other.Turn);

        private bool Within(Call other, float halfPixel)
        {
            var moved = Vector4.Abs(Box - other.Box);
            var shifted = Vector2.Abs(Origin - other.Origin);
            float reach = new Vector2(Box.Z, Box.W).Length() / 2f;
            float turned = MathF.Abs(Turn - other.Turn) * MathF.PI / 180f * reach;
            return MathF.Max(MathF.Max(moved.X, moved.Y), MathF.Max(moved.Z, moved.W)) < halfPixel
                   && MathF.Max(shifted.X, shifted.Y) < halfPixel && turned < halfPixel;
        }

        private static bool SameColour(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }

    private readonly List<Call> calls = new();

    /// <summary>The window's size in pixels the list was made for.</summary>
    public (int Width, int Height) Size { get; private set; }

    public int Count => calls.Count;

    public void Begin(int width, int height)
    {
        calls.Clear();
        Size = (width, height);
    }

    /// <param name="source">the picture the texture was made from</param>
    public void Picture(object source, Texture2D texture, Rectangle part, Rectangle box, Vector2 origin, float turn, Color tint)
        => calls.Add(new Call(Kind.Picture, source, texture, default, Of(part), Of(box), origin, turn, tint, null));

    public void Text(Font font, string text, Vector2 at, float size, Color colour)
        => calls.Add(new Call(Kind.Text, null, default, font, new Vector4(size, 0, 0, 0), new Vector4(at, 0, 0), default, 0, colour, text));

    public void Rounded(Rectangle box, float roundness, int segments, Color colour)
        => calls.Add(new Call(Kind.Rounded, null, default, default, new Vector4(roundness, segments, 0, 0), Of(box), default, 0, colour, null));

    public void RoundedLines(Rectangle box, float roundness, int segments, float width, Color colour)
        => calls.Add(new Call(Kind.RoundedLines, null, default, default, new Vector4(roundness, segments, width, 0), Of(box), default, 0, colour, null));

    public void Clip(int x, int y, int width, int height)
        => calls.Add(new Call(Kind.Clip, null, default, default, default, new Vector4(x, y, width, height), default, 0, default, null));

    public void EndClip() => calls.Add(new Call(Kind.EndClip, null, default, default, default, default, default, 0, default, null));

    /// <summary>Drawing that shows as the other list does (each call <see cref="Call.ShowsAs"/> its twin), in a window of the same size.</summary>
    /// <param name="halfPixel">half of one of the window's pixels, in the units the list is drawn in</param>
    public bool ShowsAs(DrawList other, float halfPixel)
    {
        if (Size != other.Size || calls.Count != other.calls.Count) return false;
        for (int i = 0; i < calls.Count; i++)
            if (!calls[i].ShowsAs(other.calls[i], halfPixel)) return false;
        return true;
    }

    /// <summary>Draws the list (between raylib's BeginDrawing and EndDrawing).</summary>
    public void Draw()
    {
        bool premultiplied = false;
        foreach (var c in calls)
        {
            if ((c.Kind == Kind.Picture) != premultiplied)
            {
                premultiplied = !premultiplied;
                if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                else Raylib.EndBlendMode();
            }
            switch (c.Kind)
            {
                case Kind.Picture: Raylib.DrawTexturePro(c.Texture, Rect(c.Part), Rect(c.Box), c.Origin, c.Turn, c.Colour); break;
                case Kind.Text: Raylib.DrawTextEx(c.Font, c.Text!, new Vector2(c.Box.X, c.Box.Y), c.Part.X, 0, c.Colour); break;
                case Kind.Rounded: Raylib.DrawRectangleRounded(Rect(c.Box), c.Part.X, (int)c.Part.Y, c.Colour); break;
                case Kind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(Rect(c.Box), c.Part.X, (int)c.Part.Y, c.Part.Z, c.Colour); break;
                case Kind.Clip: Raylib.BeginScissorMode((int)c.Box.X, (int)c.Box.Y, (int)c.Box.Z, (int)c.Box.W); break;
                case Kind.EndClip: Raylib.EndScissorMode(); break;
            }
        }
        if (premultiplied) Raylib.EndBlendMode();
    }

    private static Vector4 Of(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
    private static Rectangle Rect(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
