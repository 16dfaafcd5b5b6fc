namespace CatShip.Platform;

/// <summary>A fault in the game's content files: a missing node, sprite, template, sound or method.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string? file, string message, Exception? inner = null)
        : base((file != null ? file + ": " : "") + message, inner)
    {
        File = file;
    }

    public string? File { get; }
}
