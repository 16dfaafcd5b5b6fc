/*
 * Plays scripted games in a child process with a real window, then checks the exit code, the
 * output and the size of the screenshots. The abstract base owns the temporary folder and the one
 * run method; the sealed classes supply only play names, start rooms and languages as theory rows.
 * A run writes the joined script, starts the program through WindowRun and then reads the pictures
 * back from disk.
 */
using CatShip.Tests.Support;
using SkiaSharp;

namespace CatShip.Tests.Window;

/// <summary>
/// The rooms played in a real window as a player would, in both languages, with pictures of every
/// view. The whole escapes, the longest runs, are classes of their own, so they play side by side.
/// </summary>
public abstract class RoomsWindowRuns : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so rows never share scripts, saved data or
    /// pictures.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "catship-rooms-" + Guid.NewGuid().ToString("N"));

    protected RoomsWindowRuns() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Set to any value, even 0, the variable keeps the folder so its pictures can be looked
        // at; a failed delete doesn't fail the test.
        if (Environment.GetEnvironmentVariable("CATSHIP_KEEP_SHOTS") == null)
            try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Play files joined by '+' run one after the other; those that begin with the opening start at the title.</summary>
    private static string Script(string play)
        => string.Join("\n", play.Split('+').Select(Plays.Read));

    protected void PlayInTheWindow(string play, int? room, string language)
    {
        Skip.IfNot(WindowRun.CanRun, "no display and no xvfb-run");
        var shots = Path.Combine(dir, language, play.Replace('+', '_'));
        Directory.CreateDirectory(shots);
        var script = Path.Combine(dir, play.Replace('+', '_'));
        File.WriteAllText(script, Script(play));
        var args = new List<string> { "--window", "540x960", "--language", language, "--data-dir", Path.Combine(dir, "data-" + language + play.Replace('+', '_')), "--play", script, "--shots", shots };
        // Only a play whose first part is the opening starts at the title:
        // opening.play+lose-a.play does, room-6.play goes straight to GameScene.
        if (!play.StartsWith("opening.play", StringComparison.Ordinal)) { args.Add("--start-scene"); args.Add("GameScene"); }
        if (room != null) { args.Add("--start-room"); args.Add(room.ToString()!); }
        var (code, output) = WindowRun.Run(args, timeoutSeconds: 600);
        // A run that timed out comes back with code -1, so it fails here too, with its output as
        // the message.
        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        var pictures = Directory.GetFiles(shots, "*.png");
        // Without this, a run that took no picture would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            using var bitmap = SKBitmap.Decode(picture);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        }
    }
}

public sealed class RoomsWindowTests : RoomsWindowRuns
{
    /// <summary>
    /// Skip.IfNot works by throwing, which a plain Theory would report as a failure.
    /// </summary>
    [SkippableTheory]
    [InlineData("rooms-1-to-5.play", null, "Japanese")]
    [InlineData("rooms-1-to-5.play", null, "English")]
    [InlineData("room-6.play", 6, "Japanese")]
    [InlineData("room-6.play", 6, "English")]
    [InlineData("hints.play", null, "Japanese")]
    [InlineData("hints.play", null, "English")]
    [InlineData("opening.play+lose-a.play", null, "Japanese")]
    [InlineData("opening.play+lose-a.play", null, "English")]
    public void TheRoomsPlayInTheWindow(string play, int? room, string language) => PlayInTheWindow(play, room, language);
}

public sealed class JapaneseEscapeWindowTests : RoomsWindowRuns
{
    [SkippableTheory]
    [InlineData("opening.play+walkthrough.play+ending.play")]
    [InlineData("walkthrough.play")]
    public void TheEscapePlaysInTheWindow(string play) => PlayInTheWindow(play, null, "Japanese");
}

public sealed class EnglishEscapeWindowTests : RoomsWindowRuns
{
    [SkippableTheory]
    [InlineData("opening.play+walkthrough.play+ending.play")]
    [InlineData("walkthrough.play")]
    public void TheEscapePlaysInTheWindow(string play) => PlayInTheWindow(play, null, "English");
}
