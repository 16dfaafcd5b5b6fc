using System.Collections;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The settings over the title or the game screen: music and effects volumes, the language
/// (switched at once), fullscreen, the tappable spots kept shown, and starting over (asked first,
/// as a new game asks, in place of the settings); below the panel, the button to the accessibility
/// choices (<see cref="AccessibilityPopup"/>, in the settings' place). Every control takes its taps through the guarded path; Back closes it.
/// </summary>
public sealed class SettingsPopup : Popup, ILanguageShown
{
    public const string LabelSection = "settings.";

    /// <summary>The labels whose words are the language files' <c>settings.LABEL</c>.</summary>
    private static readonly string[] Labels = ["Title", "MusicLabel", "EffectsLabel", "LanguageLabel", "FullscreenLabel", "SpotsLabel", "StartOverText"];

    /// <summary>The keys of the language files the labels read.</summary>
    public static IEnumerable<string> TextKeys => Labels.Select(label => LabelSection + label);

    public override IEnumerator OnActiveLayout()
    {
        ClickEvent.SetOnClickEvent(Nodes["ButtonClose"], Hide);
        BindSlider("Music", Engine.GameSettings.MusicVolume, v => Engine.GameSettings.MusicVolume = v);
        BindSlider("Effects", Engine.GameSettings.EffectsVolume, v => Engine.GameSettings.EffectsVolume = v);
        ClickEvent.SetOnClickEvent(Nodes["ButtonJapanese"], () => ChooseLanguage(japanese: true));
        ClickEvent.SetOnClickEvent(Nodes["ButtonEnglish"], () => ChooseLanguage(japanese: false));
        ClickEvent.SetOnClickEvent(Nodes["FullscreenSwitch"], () => Toggle(() => Engine.GameSettings.Fullscreen = !Engine.GameSettings.Fullscreen));
        ClickEvent.SetOnClickEvent(Nodes["SpotsSwitch"], () => Toggle(() => Engine.GameSettings.ShowSpots = !Engine.GameSettings.ShowSpots));
        ClickEvent.SetOnClickEvent(Nodes["ButtonStartOver"], AskToStartOver);
        ClickEvent.SetOnClickEvent(Nodes["ButtonAccessibility"], () => GiveWayTo(PopupNames.Accessibility));
        ShowLanguage();
        ShowSwitches();
        yield break;
    }

    private void BindSlider(string name, int volume, Action<int> set)
    {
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
        Engine.Sound.PlaySE("pyoko", 1.0f);
        if (japanese != Engine.IsJapanese) Engine.GameSettings.SetLanguage(japanese);
    }

    private void Toggle(Action change)
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        change();
        ShowSwitches();
    }

    /// <summary>The settings give way to the question a new game asks (one popup at a time).</summary>
    private void AskToStartOver() => GiveWayTo(PopupNames.Continue);

    private void GiveWayTo(string popup)
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        var layer = Node.Parent;
        Hide();
        Engine.OpenPopup(popup, layer);
    }

    public void ShowLanguage()
    {
        bool japanese = Engine.IsJapanese;
        foreach (var label in Labels) Label(label).Value = Engine.Texts[LabelSection + label];
        Label("AccessibilityText").Value = Engine.Texts[AccessibilityPopup.LabelSection + "Title"];
        ShowPicture("ButtonJapanese", japanese ? "ChoiceButtonOn" : "ChoiceButton");
        ShowPicture("ButtonEnglish", japanese ? "ChoiceButton" : "ChoiceButtonOn");
    }

    private void ShowSwitches()
    {
        ShowPicture("FullscreenSwitch", Engine.GameSettings.Fullscreen ? "SwitchOn" : "SwitchOff");
        ShowPicture("SpotsSwitch", Engine.GameSettings.ShowSpots ? "SwitchOn" : "SwitchOff");
    }

    private void ShowPicture(string node, string picture)
        => Nodes[node].Sprite!.Sprite = Engine.Resources.SpriteByReference("Images/GameUI_Texture/" + picture, Node.SourceFile);
}
