namespace CatShip.Platform.Audio;

/// <summary>
/// One instrument of a sound recipe: the oscillator, its envelope and the optional
/// pitch/filter movements every note played on it gets.
/// </summary>
internal sealed class RecipeInstrument
{
    public enum Waveform { Sine, Square, Triangle, Saw, Noise }

    public RecipeInstrument(string name, int line)
    {
        Name = name;
        Line = line;
    }

    public string Name { get; }

    /// <summary>Line of the <c>instrument</c> header, for error messages.</summary>
    public int Line { get; }

    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Fraction of each square-wave cycle spent high (0.5 = plain square).</summary>
    public double Duty { get; set; } = 0.5;

    public double Attack { get; set; } = 0.005;
    public double Decay { get; set; } = 0.1;
    public double Sustain { get; set; } = 0.8;
    public double Release { get; set; } = 0.08;

    public double Volume { get; set; } = 0.5;

    /// <summary>Fraction of the written note length that the note is held before release.</summary>
    public double Gate { get; set; } = 1.0;

    public double VibratoRate { get; set; }
    public double VibratoDepth { get; set; }    // semitones
    public double VibratoDelay { get; set; }    // seconds before vibrato fades in

    public double SlideSemitones { get; set; }
    public double? SlideTime { get; set; }      // null: over the held part of the note

    public double? LowpassStart { get; set; }
    public double? LowpassEnd { get; set; }
    public double? LowpassTime { get; set; }

    public double? HighpassStart { get; set; }
    public double? HighpassEnd { get; set; }
    public double? HighpassTime { get; set; }

    public double Resonance { get; set; } = 0.707;

    public double TremoloRate { get; set; }
    public double TremoloDepth { get; set; }    // 0..1

    /// <summary>Cents of a second, detuned copy of the oscillator (0 = single oscillator).</summary>
    public double DetuneCents { get; set; }
}
