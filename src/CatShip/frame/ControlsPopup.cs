using System.Collections;
using CatShip.Platform;
using Raylib_cs;

namespace CatShip.Frame;

/// <summary>
/// The controls, opened from the settings: for each game key, the keyboard key and the pad button
/// that send it. A tap on a cap waits for the next key or button pressed and gives it to that game
/// key (refused, and said so, when another game key has it); "back to defaults" puts every one
/// back. Kept in the settings at once (<see cref="KeptBindings"/>).
/// </summary>
public sealed class ControlsPopup : Popup, ILanguageShown
{
    public const string ControlsSection = "controls.";
    public const string RowTemplate = "Templates/Popup/ControlRow";
    public const float RowSpacing = 80f;

    /// <summary>The popup's own words, <c>controls.NAME</c>.</summary>
    private static readonly string[] Labels = ["Title", "KeyboardHeader", "PadHeader", "ResetText"];
    private const string Waiting = "Waiting", Taken = "Taken", CannotBeGiven = "CannotBeGiven", Given = "Given", None = "None";

    /// <summary>The keys of the language files the popup reads.</summary>
    public static IEnumerable<string> TextKeys
        => Labels.Concat([Waiting, Taken, CannotBeGiven, Given, None]).Concat(ControlBindings.KeyboardActions.Select(a => a.ToString()))
            .Select(key => ControlsSection + key);

    /// <summary>Every name a cap may show, handed to the font's catalog once.</summary>
    static ControlsPopup()
    {
        foreach (var key in Enum.GetValues<KeyboardKey>()) TextCatalog.Register(ControlBindings.NameOf(key));
        foreach (var button in Enum.GetNames<PadButton>()) TextCatalog.Register(button);
        TextCatalog.Register(" / ");
    }

    private ControlBindings Bindings => Engine.Keys.Bindings;
    private readonly Dictionary<GameKey, Node> rows = new();
    /// <summary>The cap waiting for a press, and which game key it is for.</summary>
    private (GameKey Action, bool Pad)? waiting;

    public override IEnumerator OnActiveLayout()
    {
        ClickEvent.SetOnClickEvent(Nodes["ButtonClose"], Close);
        ClickEvent.SetOnClickEvent(Nodes["ButtonReset"], BackToDefaults);
        MakeRows();
        ShowLanguage();
        yield break;
    }

    private void MakeRows()
    {
        var at = 0f;
        foreach (var action in ControlBindings.KeyboardActions)
        {
            var row = Engine.Instantiate(RowTemplate, Nodes["Rows"]);
            row.Name = "Row_" + action;
            row.LocalPosition = new System.Numerics.Vector2(0, at);
            at += RowSpacing;
            rows[action] = row;
            ClickEvent.SetOnClickEvent(Part(row, "KeyCap"), () => WaitForPress(action, pad: false), TapGuards.ChainTaps);
            var padCap = Part(row, "PadCap");
            if (Array.IndexOf(ControlBindings.PadActions, action) >= 0)
                ClickEvent.SetOnClickEvent(padCap, () => WaitForPress(action, pad: true), TapGuards.ChainTaps);
            else padCap.SetActive(false);
        }
    }

    private static Node Part(Node row, string name)
        => row.FindDeep(name) ?? throw new ContentException(RowTemplate + ".yaml", $"a control row has no '{name}'");

    private static TextLabel TextOf(Node row, string name)
        => Part(row, name).Text ?? throw new ContentException(RowTemplate + ".yaml", $"'{name}' has no text label");

    private void WaitForPress(GameKey action, bool pad)
    {
        Engine.Sound.PlayButtonSound();
        waiting = (action, pad);
        Engine.Keys.TakeNextPress(Pressed);
        Say(Waiting, Engine.Texts[ControlsSection + action]);
        ShowCaps();
    }

    private void Pressed(KeyboardKey? key, PadButton? button)
    {
        if (waiting is not { } wait || IsDestroyed) return;
        waiting = null;
        var result = (key, button) switch
        {
            ({ } k, _) when !wait.Pad => Bindings.Give(wait.Action, k),
            (_, { } b) when wait.Pad => Bindings.Give(wait.Action, b),
            _ => Rebinding.Refused(null),
        };
        if (result.Done) Say(Given, Engine.Texts[ControlsSection + wait.Action]);
        else if (result.TakenBy is { } other) Say(Taken, Engine.Texts[ControlsSection + other]);
        else Say(CannotBeGiven, "");
        Engine.Sound.PlaySE(result.Done ? "pyoko" : "hazure", 1.0f);
        ShowCaps();
    }

    private void BackToDefaults()
    {
        Engine.Sound.PlayButtonSound();
        waiting = null;
        Engine.Keys.StopTakingPresses();
        Bindings.Reset();
        Label("Status").Value = "";
        ShowCaps();
    }

    private void Say(string key, string name) => Label("Status").Value = Engine.Texts[ControlsSection + key].Replace("{0}", name, StringComparison.Ordinal);

    public void ShowLanguage()
    {
        foreach (var label in Labels) Label(label).Value = Engine.Texts[ControlsSection + label];
        foreach (var (action, row) in rows) TextOf(row, "ActionName").Value = Engine.Texts[ControlsSection + action];
        ShowCaps();
    }

    private void ShowCaps()
    {
        foreach (var (action, row) in rows)
        {
            // a keypad's twin of a key is left out of the cap (Enter shows as "Enter / Space")
            var keys = Bindings.KeysOf(action).Where(k => k != KeyboardKey.KpEnter).Take(2).Select(ControlBindings.NameOf).ToList();
            var none = Engine.Texts[ControlsSection + None];
            ShowCap(row, "KeyCap", "KeyName", keys.Count == 0 ? none : string.Join(" / ", keys), waiting == (action, false));
            ShowCap(row, "PadCap", "PadName", Bindings.ButtonOf(action)?.ToString() ?? none, waiting == (action, true));
        }
    }

    private void ShowCap(Node row, string cap, string name, string shown, bool isWaiting)
    {
        TextOf(row, name).Value = shown;
        ShowInterfacePicture(Part(row, cap), cap + (isWaiting ? "Waiting" : ""));
    }

    /// <summary>Closing the controls goes back to the settings they were opened from.</summary>
    public override void Hide() => GiveWayTo(PopupNames.Settings);

    public override void OnDestroy() => Engine.Keys.StopTakingPresses();
}
