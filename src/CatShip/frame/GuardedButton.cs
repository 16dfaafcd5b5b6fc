using CatShip.Platform;

namespace CatShip.Frame;

/// <summary>
/// The game's content button (<c>click:</c>): the engine's binding behind the tap guards,
/// <see cref="TapGuards.Button"/>'s unless the content names others (<c>guards:</c>). The game makes
/// every content button one of these.
/// </summary>
public sealed class GuardedButton : ClickEventBase, IPointerHandler, IContentButton
{
    public string Binding { get; private set; } = "";

    public string? Options { get; private set; }

    /// <summary>A button for a binding, with the guards its options name.</summary>
    public static GuardedButton Make(string binding, string? options)
    {
        var button = new GuardedButton { Binding = binding, Options = options, guards = ParseGuards(options) };
        button.action[0] = () => ContentButton.Call(button, binding);
        return button;
    }

    /// <summary>The guards named, separated by spaces ("NotWhileFading ArrowLock"); none named: a button's.</summary>
    public static TapGuards ParseGuards(string? options)
    {
        if (options == null) return TapGuards.Button;
        var guards = TapGuards.None;
        foreach (var name in options.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse<TapGuards>(name, out var guard) || !Enum.IsDefined(guard) || int.TryParse(name, out _))
                throw new ContentException(null, $"button '{options}': '{name}' is no tap guard (they are {string.Join(", ", Enum.GetNames<TapGuards>())})");
            guards |= guard;
        }
        return guards;
    }

    void IPointerHandler.OnPointerClick() => MainAction();
}
