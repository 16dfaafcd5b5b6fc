using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The settings over the title or the game screen, on two pages chosen by tabs. The general page:
/// music and effects volumes, the language (switched at once), fullscreen, the tappable spots kept
/// shown, the escape's timer shown, and starting over (asked first, as a new game asks, in place of the settings). The
/// Accessibility page (<see cref="AccessibilityPage"/>): a row with a switch for each of <see cref="AccessibilityChoices.All"/>.
/// Every control takes its taps through the guarded path; Back closes it.
/// </summary>
public sealed class SettingsPopup : Popup, ILanguageShown, INamesButtons
{
    public const string LabelSection = "settings.";

    /// <summary>The labels whose words are the language files' <c>settings.LABEL</c>.</summary>
    private static readonly string[] Labels = ["Title", "AccessibilityTitle", "MusicLabel", "EffectsLabel", "LanguageLabel", "FullscreenLabel", "SpotsLabel", "TimerLabel", "StartOverText"];

    /// <summary>The labels of the Accessibility page's own rows (the keys and buttons), beside its choices.</summary>
    private static readonly string[] AccessibilityLabels = ["TextLookLabel", "TextLookText", "ControlsLabel", "ControlsText"];

    /// <summary>The general page's switches, each beside its label.</summary>
    private static readonly (string Switch, string Label)[] GeneralSwitches = [("FullscreenSwitch", "FullscreenLabel"), ("SpotsSwitch", "SpotsLabel"), ("TimerSwitch", "TimerLabel")];

    /// <summary>The keys of the language files the general page's labels read (each label is named after its key).</summary>
    public static IEnumerable<string> TextKeys => Labels.Select(label => LabelSection + label);

    /// <summary>The keys the Accessibility page's own rows read.</summary>
    public static IEnumerable<string> AccessibilityTextKeys => AccessibilityLabels.Select(label => LabelSection + label);

    /// <summary>The Accessibility page, made at the set-up.</summary>
    private AccessibilityPage? accessibility;

    public override IEnumerator OnActiveLayout()
    {
        ClickEvent.SetOnClickEvent(Nodes["ButtonClose"], Close);
        ClickEvent.SetOnClickEvent(Nodes["TabGeneral"], () => ShowPage(accessibility: false));
        ClickEvent.SetOnClickEvent(Nodes["TabAccessibility"], () => ShowPage(accessibility: true));
        accessibility = new AccessibilityPage(Engine, Nodes, ShowSwitch);
        BindSlider("Music", Engine.GameSettings.MusicVolume, v => Engine.GameSettings.MusicVolume = v);
        BindSlider("Effects", Engine.GameSettings.EffectsVolume, v => Engine.GameSettings.EffectsVolume = v);
        ClickEvent.SetOnClickEvent(Nodes["ButtonJapanese"], () => ChooseLanguage(japanese: true));
        ClickEvent.SetOnClickEvent(Nodes["ButtonEnglish"], () => ChooseLanguage(japanese: false));
        ClickEvent.SetOnClickEvent(Nodes["FullscreenSwitch"], () => Toggle(() => Engine.GameSettings.Fullscreen = !Engine.GameSettings.Fullscreen));
        ClickEvent.SetOnClickEvent(Nodes["SpotsSwitch"], () => Toggle(() => Engine.GameSettings.ShowSpots = !Engine.GameSettings.ShowSpots));
        ClickEvent.SetOnClickEvent(Nodes["TimerSwitch"], () => Toggle(() => Engine.GameSettings.ShowTimer = !Engine.GameSettings.ShowTimer));
        ClickEvent.SetOnClickEvent(Nodes["ButtonStartOver"], AskToStartOver);
        ClickEvent.SetOnClickEvent(Nodes["ButtonControls"], OpenControls);
        ClickEvent.SetOnClickEvent(Nodes["ButtonTextLook"], () => OpenInstead(PopupNames.Accessibility));
        ShowLanguage();
        yield break;
    }

    /// <summary>The general page, or the Accessibility page, takes the panel.</summary>
    private void ShowPage(bool accessibility)
    {
        Engine.Sound.PlayButtonSound();
        Nodes["GeneralPage"].SetActive(!accessibility);
        Nodes["AccessibilityPage"].SetActive(accessibility);
        ShowInterfacePicture("TabGeneral", accessibility ? "ChoiceButton" : "ChoiceButtonOn");
        ShowInterfacePicture("TabAccessibility", accessibility ? "ChoiceButtonOn" : "ChoiceButton");
    }

    public override void Update() => accessibility?.Follow();

    /// <summary>A switch is called by its label and its state; the general page's tab by the title's words.</summary>
    public string? SpokenName(Node button)
    {
        if (accessibility == null) return null;
        if (button.Name == "TabGeneral") return Engine.Texts[LabelSection + "Title"];
        foreach (var (name, label) in GeneralSwitches)
            if (button.Name == name) return accessibility.SwitchName(LabelSection + label, IsOn(button));
        return accessibility.SpokenName(button);
    }

    private static bool IsOn(Node button) => button.Sprite?.Sprite?.Name == "SwitchOn";

    /// <summary>
    /// The name is a prefix for four nodes: "Music" needs MusicSlider, MusicValue, MusicDown and
    /// MusicUp, and a missing one throws a ContentException.
    /// </summary>
    private void BindSlider(string name, int volume, Action<int> set)
    {
        // A slider already on the node is reused, so running the set-up again does not add a
        // second.
        var slider = Nodes[name + "Slider"].GetBehaviour<VolumeSlider>() ?? Nodes[name + "Slider"].AddBehaviour<VolumeSlider>();
        var value = Label(name + "Value");
        value.Value = volume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        slider.Bind(volume, v =>
        {
            set(v);
            value.Value = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, Nodes[name + "Down"], Nodes[name + "Up"]);
    }

    private void ChooseLanguage(bool japanese)
    {
        Engine.Sound.PlayButtonSound();
        if (japanese != Engine.IsJapanese) Engine.GameSettings.SetLanguage(japanese);
    }

    private void Toggle(Action change)
    {
        Engine.Sound.PlayButtonSound();
        change();
        ShowSwitches();
    }

    /// <summary>The settings give way to the controls (which give way back to them as they close).</summary>
    private void OpenControls() => OpenInstead(PopupNames.Controls);

    /// <summary>The settings give way to another popup, with the button's sound.</summary>
    private void OpenInstead(string popup)
    {
        Engine.Sound.PlayButtonSound();
        GiveWayTo(popup);
    }

    /// <summary>
    /// The settings give way to the question a new game asks (one popup at a time); with no game
    /// started there is nothing to lose, and the new game begins at once, as the title's start does.
    /// </summary>
    private void AskToStartOver()
    {
        if (Engine.SavedProgress.GetFlag(Progress.GameStart))
        {
            OpenInstead(PopupNames.Continue);
            return;
        }
        Engine.Sound.PlayButtonSound();
        Hide();
        ChangeScreen("MangaScene");
    }

    public void ShowLanguage()
    {
        bool japanese = Engine.IsJapanese;
        foreach (var label in Labels.Concat(AccessibilityLabels)) Label(label).Value = Engine.Texts[LabelSection + label];
        ShowSwitches();
        accessibility?.ShowLanguage();
        ShowInterfacePicture("ButtonJapanese", japanese ? "ChoiceButtonOn" : "ChoiceButton");
        ShowInterfacePicture("ButtonEnglish", japanese ? "ChoiceButton" : "ChoiceButtonOn");
    }

    private void ShowSwitches()
    {
        ShowSwitch("FullscreenSwitch", Engine.GameSettings.Fullscreen);
        ShowSwitch("SpotsSwitch", Engine.GameSettings.ShowSpots);
        ShowSwitch("TimerSwitch", Engine.GameSettings.ShowTimer);
    }

    private void ShowSwitch(string node, bool on) => ShowInterfacePicture(node, on ? "SwitchOn" : "SwitchOff");
}
