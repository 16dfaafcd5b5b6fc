using System.Collections.Concurrent;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>
/// The system's speech as a test hears it: every text the game hands over, in order, with the
/// language; then handed on to a real speaker when one is given (espeak-ng writing files), else
/// to no one. The voices are the real speaker's, or those the test names.
/// </summary>
public sealed class HeardSpeaker(ISpeaker? real = null, params DeviceLanguage[] voices) : ISpeaker
{
    private readonly ConcurrentQueue<(string Text, DeviceLanguage Language)> heard = new();

    public IReadOnlyList<(string Text, DeviceLanguage Language)> Heard => heard.ToArray();

    public string? Last => heard.LastOrDefault().Text;

    public int Stops { get; private set; }

    public bool? HasVoice(DeviceLanguage language) => real != null ? real.HasVoice(language) : voices.Contains(language);

    public void Say(string text, DeviceLanguage language)
    {
        heard.Enqueue((text, language));
        real?.Say(text, language);
    }

    public void Stop()
    {
        Stops++;
        real?.Stop();
    }

    public void Dispose() => real?.Dispose();

    /// <summary>A speaker with a voice for both of the game's languages.</summary>
    public static HeardSpeaker BothVoices() => new(null, DeviceLanguage.Japanese, DeviceLanguage.English);
}
