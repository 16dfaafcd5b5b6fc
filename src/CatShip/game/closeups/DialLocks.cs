using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// How one dial lock is made. Its dials are the nodes <see cref="Button"/> 1, 2, … (tapped to turn
/// them); a dial turns from <see cref="First"/> up to <see cref="Last"/> and round to First again,
/// and starts at <see cref="Start"/>, which may lie below First as a blank it never comes back to.
/// </summary>
public sealed record DialLock
{
    public required string Sheet { get; init; }
    public required string SolvedFlag { get; init; }
    public required string Button { get; init; }

    /// <summary>The position each dial must show, dial 1 first: one for each dial.</summary>
    public required int[] Combination { get; init; }

    public int Start { get; init; }
    public int First { get; init; }
    public required int Last { get; init; }

    /// <summary>A node beside each dial that shows its position as a sprite.</summary>
    public DialFace? Face { get; init; }

    /// <summary>The dial's own sprite, lit while it is off its start.</summary>
    public Lamp? Lamp { get; init; }

    public string? TurnSound { get; init; }

    /// <summary>The positions outlast the close-up and the game, in the store (the symbol box's answers).</summary>
    public bool KeptInStore { get; init; }

    /// <summary>What opens once solved, and the item inside.</summary>
    public Lid? Lid { get; init; }

    /// <summary>What OK does once the lock is solved; null when it checks the dials again.</summary>
    public Action<GameScreen>? OkOnceSolved { get; init; }

    public int Next(int position) => position >= Last ? First : position + 1;
}

/// <summary>The node <see cref="Node"/> n shows dial n's position p as the sprite <see cref="Sprite"/> p.</summary>
public sealed record DialFace(string Node, string Sprite);

public sealed record Lamp(string On, string Off);

/// <summary>Solved, <see cref="Closed"/> gives way to <see cref="Open"/>, where <see cref="Item"/> (the node <see cref="ItemNode"/>) is taken.</summary>
public sealed record Lid(string Closed, string Open, string ItemNode, Item Item, string TakenFlag);

/// <summary>The ship's dial locks, by the name their templates give.</summary>
public static class DialLocks
{
    private static readonly Dictionary<string, DialLock> ByName = new(StringComparer.Ordinal)
    {
        // Room 2's barrel: nine holes, a sword pushed in or pulled out; holes 1, 6 and 8 let the boss out.
        ["Barrel"] = new()
        {
            Sheet = "Images/Room2_Texture", SolvedFlag = Progress.R2BarrelQuestClear, Button = "Panel_",
            Combination = [1, 0, 0, 0, 0, 1, 0, 1, 0], Last = 1,
            Lamp = new("Barrel_On", "Barrel_Off"), TurnSound = "pyoko",
            OkOnceSolved = manager => manager.HideCloseUp(),
        },
        // Room 6's treasure chest: four picture dials; forest, volcano, river, lake opens it and gives the gold bar.
        ["Chest"] = new()
        {
            Sheet = "Images/Room6_Texture", SolvedFlag = Progress.R6ChestQuestClear, Button = "Btn",
            Combination = [4, 5, 3, 1], Last = 5,
            Face = new("Panel", "TreasureChest_Btn"),
            Lid = new("TreasureChestClose", "TreasureChestOpen", "Pipe", Item.GoldBar, Progress.GetItemIronRod),
        },
        // Room 9's symbol box: five dials of eleven symbols after a blank, kept in the store;
        // fish, chikuwa, seagull, crab, anchor opens it and gives the small key.
        ["SymbolBox"] = new()
        {
            Sheet = "Images/Room9_Texture", SolvedFlag = Progress.R9BoxQuestClear, Button = "Btn",
            Combination = [9, 4, 3, 5, 2], First = 1, Last = 11,
            Face = new("Panel", "Pop_Box_Btn"), Lamp = new("Pop_Box_BtnOn", "Pop_Box_BtnOff"), TurnSound = "pyoko",
            KeptInStore = true,
            Lid = new("BoxCloseObject", "BoxOpenObject", "Key", Item.SmallKey, Progress.GetItemSmallKey),
        },
        // Room 10's wooden box: two digit wheels; the number of pirate marks, 0 then 8, opens it.
        ["WoodenBox"] = new()
        {
            Sheet = "Images/Room10_Texture", SolvedFlag = Progress.R10BoxQuestClear, Button = "Panel",
            Combination = [0, 8], Last = 9,
            Face = new("Panel", "Box_Btn"),
            OkOnceSolved = manager => manager.ShowCloseUp("InTheBox"),
        },
    };

    public static DialLock Named(string? name, string? file)
        => name != null && ByName.TryGetValue(name, out var found) ? found
            : throw new ContentException(file, $"no dial lock named '{name}' (there are {string.Join(", ", ByName.Keys)})");
}
