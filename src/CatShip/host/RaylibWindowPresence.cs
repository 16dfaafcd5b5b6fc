using CatShip.Platform;
using Raylib_cs;

namespace CatShip;

/// <summary>The real window's state as raylib sees it.</summary>
public sealed class RaylibWindowPresence : IWindowPresence
{
    public bool IsMinimised => Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib.IsWindowFocused();
}
