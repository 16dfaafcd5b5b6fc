namespace CatShip.Platform;

/// <summary>
/// The system's speech: says a text aloud in one of the game's languages, in place of whatever it
/// was saying. Every call returns at once; the speaking happens elsewhere.
/// </summary>
public interface ISpeaker : IDisposable
{
    /// <summary>Whether the system has a voice for the language; null while that is still being found out.</summary>
    bool? HasVoice(DeviceLanguage language);

    /// <summary>Says the text in the language's voice; what was being said stops.</summary>
    void Say(string text, DeviceLanguage language);

    /// <summary>Stops what is being said.</summary>
    void Stop();
}

/// <summary>No speech on this system (or in this run): no voice for any language.</summary>
public sealed class NoSpeaker : ISpeaker
{
    public bool? HasVoice(DeviceLanguage language) => false;
    public void Say(string text, DeviceLanguage language) { }
    public void Stop() { }
    public void Dispose() { }
}
