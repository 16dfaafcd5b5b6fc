using System.Collections;
using System.Globalization;
using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The accessibility choices, opened from the settings in their place: the text size (one button for
/// each of <see cref="GameSettings.TextSizes"/>, the chosen one lit) and high contrast (a switch).
/// Each takes effect at once and is kept in the settings; closing it (or Back) goes back to the settings.
/// </summary>
public sealed class AccessibilityPopup : Popup, ILanguageShown
{
    public const string LabelSection = "accessibility.";

    /// <summary>The labels whose words are the language files' <c>accessibility.LABEL</c>.</summary>
    private static readonly string[] Labels = ["Title", "TextSizeLabel", "ContrastLabel"];

    /// <summary>The keys of the language files the labels read (the settings' button reads the title's).</summary>
    public static IEnumerable<string> TextKeys => Labels.Select(label => LabelSection + label);

    /// <summary>The button of a text size, and its label: TextSize150, TextSize150Text.</summary>
    public static string SizeButton(int percent) => "TextSize" + percent.ToString(CultureInfo.InvariantCulture);

    public override IEnumerator OnActiveLayout()
    {
        ClickEvent.SetOnClickEvent(Nodes["ButtonClose"], Hide);
        foreach (var size in GameSettings.TextSizes)
        {
            Label(SizeButton(size) + "Text").Value = size.ToString(CultureInfo.InvariantCulture) + "%";
            ClickEvent.SetOnClickEvent(Nodes[SizeButton(size)], () => Choose(() => Engine.GameSettings.TextSize = size));
        }
        ClickEvent.SetOnClickEvent(Nodes["ContrastSwitch"], () => Choose(() => Engine.GameSettings.HighContrast = !Engine.GameSettings.HighContrast));
        ShowLanguage();
        yield break;
    }

    private void Choose(Action change)
    {
        Engine.Sound.PlayButtonSound();
        change();
        ShowChoices();
    }

    public void ShowLanguage()
    {
        foreach (var label in Labels) Label(label).Value = Engine.Texts[LabelSection + label];
        ShowChoices();
    }

    private void ShowChoices()
    {
        foreach (var size in GameSettings.TextSizes)
            ShowInterfacePicture(SizeButton(size), size == Engine.GameSettings.TextSize ? "ChoiceButtonOn" : "ChoiceButton");
        ShowInterfacePicture("ContrastSwitch", Engine.GameSettings.HighContrast ? "SwitchOn" : "SwitchOff");
    }

    /// <summary>The settings come back in its place (one popup at a time).</summary>
    public override void Hide() => GiveWayTo(PopupNames.Settings);
}
