using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>A behaviour that knows what its buttons are called aloud better than the words drawn on them.</summary>
public interface INamesButtons
{
    /// <summary>The name of a button below this behaviour's node, to be said, or null: none of its own.</summary>
    string? SpokenName(Node button);
}

/// <summary>
/// Says the name of the button the focus ring moves to: what a behaviour above it calls it, else
/// the language file's <c>buttons.NAME</c> (a numbered button's name without its number, the
/// number after it), else the words drawn on it.
/// </summary>
public sealed class FocusReader : Behaviour
{
    public const string Section = "buttons.";

    /// <summary>The buttons with a name of their own in the language files (their pictures carry no words the game can read).</summary>
    public static readonly string[] Named =
    [
        "ButtonBatsu", "ButtonClose", "ButtonOk", "ButtonSettings", "ButtonHint", "ButtonReview", "ButtonContinue", "ButtonStart",
        "ButtonYes", "ButtonNo", "ButtonLater", "ButtonShow", "ButtonNotShow", "ButtonTop", "ButtonReturn", "ButtonBack",
        "ButtonNext", "ButtonPrevious", "ButtonLeft", "ButtonRight", "LeftButton", "RightButton", "DownButton",
        "ButtonOtherApp", "ButtonTwitter", "ButtonHowTo", "ButtonFirstGame", "ButtonHintLast", "ButtonBackList",
        "ButtonBackListFirst", "ButtonBackFirst", "ItemButton",
    ];

    /// <summary>The words a switch's state is said in.</summary>
    public const string OnKey = Section + "On", OffKey = Section + "Off";

    public static IEnumerable<string> TextKeys => Named.Select(name => Section + name).Append(OnKey).Append(OffKey);

    private Node? focused;

    public override void Update()
    {
        var now = Engine.Marks.Focus;
        if (now == focused) return;
        focused = now;
        if (now != null && SpokenName(Engine, now) is { } name) ReadAloud.Of(Engine).Say(name);
    }

    /// <summary>What the button is called aloud in the game's language, or null: nothing is known to say.</summary>
    public static string? SpokenName(Engine engine, Node button)
    {
        for (var above = button; above != null; above = above.Parent)
            foreach (var namer in above.Behaviours.OfType<INamesButtons>())
                if (namer.SpokenName(button) is { } named) return named;
        if (engine.Texts.Has(Section + button.Name)) return engine.Texts[Section + button.Name];
        var (bare, number) = SplitNumber(button.Name);
        if (number != null && engine.Texts.Has(Section + bare)) return engine.Texts[Section + bare] + " " + number;
        return WordsOn(button);
    }

    /// <summary>A numbered button's name without its number or the mark before it (Btn3, Panel_3: Btn, Panel and 3).</summary>
    private static (string Bare, string? Number) SplitNumber(string name)
    {
        int digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1])) digits--;
        if (digits == name.Length || digits == 0) return (name, null);
        return (name[..digits].TrimEnd('_'), name[digits..]);
    }

    /// <summary>The words drawn on the button or inside it, first found, or null.</summary>
    private static string? WordsOn(Node button)
        => button.SelfAndDescendants().Where(n => n.ActiveInHierarchy).Select(n => n.Text?.Value).FirstOrDefault(words => !string.IsNullOrWhiteSpace(words));
}
