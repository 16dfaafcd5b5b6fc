using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The settings' Accessibility page: one row for each of <see cref="AccessibilityChoices.All"/>,
/// made from one template and stacked down the page, its parts named after its choice
/// (ReadAloudLabel, ReadAloudNote, ReadAloudSwitch). A choice that cannot be had shows its note and
/// keeps its switch off; the page shows it again as soon as that changes.
/// </summary>
public sealed class AccessibilityPage
{
    public const string RowTemplate = "Templates/Settings/AccessibilityRow";
    /// <summary>How far apart the rows are, and where the first sits on the panel.</summary>
    public const float RowSpacing = 240f, FirstRowY = -430f;

    private readonly Engine engine;
    private readonly NodeMap nodes;
    private readonly Action<string, bool> showSwitch;
    /// <summary>Which rows showed their choice missing, to show them again when that changes.</summary>
    private bool[] shownMissing = [];

    /// <param name="showSwitch">draws a switch on or off, as the settings draw theirs</param>
    public AccessibilityPage(Engine engine, NodeMap nodes, Action<string, bool> showSwitch)
    {
        this.engine = engine;
        this.nodes = nodes;
        this.showSwitch = showSwitch;
        MakeRows();
    }

    /// <summary>The keys of the language files the page's labels read (each label is named after its key).</summary>
    public static IEnumerable<string> TextKeys => AccessibilityChoices.TextKeys;

    private void MakeRows()
    {
        var page = nodes["AccessibilityPage"];
        for (int i = 0; i < AccessibilityChoices.All.Length; i++)
        {
            var choice = AccessibilityChoices.All[i];
            var row = engine.Instantiate(RowTemplate, page);
            row.LocalPosition = new System.Numerics.Vector2(0, FirstRowY + i * RowSpacing);
            foreach (var part in row.Children) part.Name = choice.Name + part.Name;
            row.Name = choice.Name + "Row";
            ClickEvent.SetOnClickEvent(row.FindDeep(choice.Name + "Switch")!, () => Flip(choice));
        }
    }

    /// <summary>A choice that can be had turns over (and, turned on, says so when the texts are read aloud); one that cannot stays off.</summary>
    private void Flip(AccessibilityChoice choice)
    {
        engine.Sound.PlaySE("pyoko", 1.0f);
        if (!choice.Missing(engine))
        {
            bool on = !choice.IsOn(engine);
            choice.Set(engine, on);
            if (on) ReadAloud.Of(engine).Say(SwitchName(choice.LabelKey, on));
        }
        Show();
    }

    public void ShowLanguage()
    {
        foreach (var key in TextKeys) nodes[key[SettingsPopup.LabelSection.Length..]].Text!.Value = engine.Texts[key];
        Show();
    }

    /// <summary>Every row's switch and note as its choice stands now.</summary>
    public void Show()
    {
        shownMissing = AccessibilityChoices.All.Select(choice => choice.Missing(engine)).ToArray();
        foreach (var (choice, missing) in AccessibilityChoices.All.Zip(shownMissing))
        {
            showSwitch(choice.Name + "Switch", !missing && choice.IsOn(engine));
            nodes[choice.Name + "Note"].SetActive(missing);
        }
    }

    /// <summary>Shows the rows again when a choice has come to be had, or to be missing (a voice found late, say).</summary>
    public void Follow()
    {
        if (!AccessibilityChoices.All.Select(choice => choice.Missing(engine)).SequenceEqual(shownMissing)) Show();
    }

    /// <summary>A row's switch, by its label, its state and, when missing, its note; null for any other button.</summary>
    public string? SpokenName(Node button)
    {
        foreach (var choice in AccessibilityChoices.All)
            if (button.Name == choice.Name + "Switch")
                return SwitchName(choice.LabelKey, choice.IsOn(engine)) + (choice.Missing(engine) ? Pause + engine.Texts[choice.NoteKey] : "");
        return null;
    }

    /// <summary>A switch said: its label, a pause, and its state.</summary>
    public string SwitchName(string labelKey, bool on) => engine.Texts[labelKey] + Pause + engine.Texts[on ? FocusReader.OnKey : FocusReader.OffKey];

    private string Pause => engine.IsJapanese ? "、" : ", ";
}
