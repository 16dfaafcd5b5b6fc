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
            return MathF.Max(MathF.Max(moved.X, moved.Y), MathF.Max(moved.Z, moved.W)) <= halfPixel
                   && MathF.Max(shifted.X, shifted.Y) <= halfPixel && turned <= halfPixel;
        }

        /// <summary>The window rectangle a picture covers: its box about its origin, turned.</summary>
        public (Vector2 Min, Vector2 Max) Bounds()
        {
            var (sin, cos) = MathF.SinCos(Turn * MathF.PI / 180f);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Span<Vector2> corners = [new(0, 0), new(Box.Z, 0), new(Box.Z, Box.W), new(0, Box.W)];
            foreach (var corner in corners)
            {
                var d = corner - Origin;
                var at = new Vector2(Box.X + d.X * cos - d.Y * sin, Box.Y + d.X * sin + d.Y * cos);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
            return (min, max);
        }

        private static bool SameColour(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }

    private readonly List<Call> calls = new();

    /// <summary>The window's size in pixels the list was made for.</summary>
    public (int Width, int Height) Size { get; private set; }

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

    /// <summary>
    /// The part of the window (in whole pixels, a pixel's margin around) in which this list draws
    /// otherwise than the list shown: where a picture is or was that moved, turned, faded or changed.
    /// Null when the two differ otherwise (another window size, other calls, a text or shape changed).
    /// </summary>
    public Rectangle? ChangedPart(DrawList shown)
    {
        if (Size != shown.Size || calls.Count != shown.calls.Count) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < calls.Count; i++)
        {
            var (now, before) = (calls[i], shown.calls[i]);
            if (now.ShowsAs(before, 0)) continue;
            if (now.Kind != Kind.Picture || before.Kind != Kind.Picture) return null;
            foreach (var (low, high) in new[] { now.Bounds(), before.Bounds() })
            {
                min = Vector2.Min(min, low);
                max = Vector2.Max(max, high);
            }
        }
        if (min.X > max.X) return new Rectangle(0, 0, 0, 0);
        min = Vector2.Max(Vector2.Zero, new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)) - Vector2.One);
        max = Vector2.Min(new Vector2(Size.Width, Size.Height), new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)) + Vector2.One);
        return new Rectangle(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
    }

    /// <summary>Clears the window and draws the list (between raylib's BeginDrawing and EndDrawing), or only its part within a window rectangle.</summary>
    public void Draw(Color clear, Rectangle? within = null)
    {
        if (within is { } part) Scissor(part);
        Raylib.ClearBackground(clear);
        bool premultiplied = false;
        foreach (var c in calls)
        {
            if (within is { } only && c.Kind == Kind.Picture && !Overlaps(c.Bounds(), only)) continue;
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
                case Kind.Clip: Scissor(within is { } inPart ? Intersection(Rect(c.Box), inPart) : Rect(c.Box)); break;
                case Kind.EndClip:
                    if (within is { } all) Scissor(all);
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        if (premultiplied) Raylib.EndBlendMode();
        if (within != null) Raylib.EndScissorMode();
    }

    private static void Scissor(Rectangle r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    private static bool Overlaps((Vector2 Min, Vector2 Max) bounds, Rectangle r)
        => bounds.Max.X > r.X && bounds.Max.Y > r.Y && bounds.Min.X < r.X + r.Width && bounds.Min.Y < r.Y + r.Height;

    private static Rectangle Intersection(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    private static Vector4 Of(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
    private static Rectangle Rect(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
