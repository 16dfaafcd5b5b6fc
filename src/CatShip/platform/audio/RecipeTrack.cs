namespace CatShip.Platform.Audio;

/// <summary>
/// One line of music in a recipe: its notes already laid out in time (seconds),
/// plus the track-wide volume and echo.
/// </summary>
internal sealed class RecipeTrack
{
    /// <summary>A note (or chord) to play. Pitches are MIDI note numbers (A4 = 69).</summary>
    public sealed record Note(
        double Start,
        double Length,
        double[] Pitches,
        double Velocity,
        RecipeInstrument Instrument,
        int Line);

    public RecipeTrack(string name, int line, double volume, double echoDelay, double echoFeedback,
        double length, IReadOnlyList<Note> notes)
    {
        Name = name;
        Line = line;
        Volume = volume;
        EchoDelay = echoDelay;
        EchoFeedback = echoFeedback;
        Length = length;
        Notes = notes;
    }

    public string Name { get; }
    public int Line { get; }
    public double Volume { get; }

    /// <summary>Seconds between echoes; 0 when the track has no echo.</summary>
    public double EchoDelay { get; }
    public double EchoFeedback { get; }

    /// <summary>Seconds from the start of the sound to the end of the track's last note or rest.</summary>
    public double Length { get; }

    public IReadOnlyList<Note> Notes { get; }
}
