using System.Text;

namespace CatShip.Platform;

/// <summary>
/// A writer of the program's output that never stops the game: once a write fails (the stream was
/// closed, its disk is full, the pipe has no reader), the stream is given up and what follows is dropped.
/// </summary>
public sealed class ForgivingWriter(TextWriter inner) : TextWriter
{
    private volatile bool broken;

    /// <summary>The stream failed and is no longer written.</summary>
    public bool Broken => broken;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void WriteLine() => Try(inner.WriteLine);
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (broken) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { broken = true; }
    }
}
