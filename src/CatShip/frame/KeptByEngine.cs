using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// What the frame keeps for one engine, reached from that engine (a behaviour's own, a tool's):
/// one game's progress, sound and the rest never outlive it, and two engines never share them.
/// </summary>
public static class KeptByEngine
{
    extension(Engine engine)
    {
        /// <summary>This game's progress, in its store.</summary>
        public SavedProgress SavedProgress => engine.Kept<SavedProgress>() ?? engine.Keep(new SavedProgress(engine.Store));

        /// <summary>This game's music and effects.</summary>
        public Sound Sound => engine.Kept<Sound>() ?? engine.Keep(new Sound(engine));

        /// <summary>The player's settings, as this game plays with them.</summary>
        public GameSettings GameSettings => engine.Kept<GameSettings>() ?? engine.Keep(new GameSettings(engine));

        /// <summary>This game's fader, made at start-up.</summary>
        public Fader Fader
            => engine.Kept<Fader>() ?? throw new InvalidOperationException("no fader: start-up has not run");

        /// <summary>A fade runs (or the screen was put to black at once): taps are refused. None before start-up.</summary>
        public bool IsFading => engine.Kept<Fader>()?.IsFading ?? false;

        /// <summary>This game's texts in the language it plays in now (its file under assets/Texts/, else the English).</summary>
        public LanguageTexts Texts
            => (engine.Kept<GameTexts>() ?? engine.Keep(new GameTexts(engine.Resources.Root))).For(engine.Device.Language);

        /// <summary>The game plays in Japanese (its device's language, which the settings may change while it runs).</summary>
        public bool IsJapanese => engine.Device.Language == DeviceLanguage.Japanese;
    }
}
