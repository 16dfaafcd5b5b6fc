using Raylib_cs;
using SkiaSharp;

namespace CatShip.Platform;

/// <summary>
/// The window's and the taskbar's icon, drawn from the game's icon SVG at the sizes desktops pick
/// from. It is drawn on a worker once the first frame has run, so the window opens no later for it,
/// and set on the frame loop (raylib's calls belong to the window's thread).
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static void SetSoon(Engine engine, string svgFile)
        => engine.Post(() => Task.Run(() =>
        {
            try
            {
                var bitmaps = Sizes.Select(size => SvgIcon.Draw(svgFile, size)).ToArray();
                engine.Post(() => Set(bitmaps));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
            {
                DebugLog.Warning($"window icon {svgFile} could not be drawn ({e.Message}); the window keeps the system's icon");
            }
        }));

    private static unsafe void Set(SKBitmap[] bitmaps)
    {
        var images = new Image[bitmaps.Length];
        for (int i = 0; i < bitmaps.Length; i++)
            images[i] = new Image
            {
                Data = (void*)bitmaps[i].GetPixels(),
                Width = bitmaps[i].Width,
                Height = bitmaps[i].Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var bitmap in bitmaps) bitmap.Dispose();
    }
}
