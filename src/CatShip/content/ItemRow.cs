using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Content;

/// <summary>One item as the bag and the item popup see it: its name, its pictures and what it combines with
/// (<see cref="Item.None"/>: nothing) into what.</summary>
public sealed record ItemRow(Item Item, string Name, Sprite BagPicture, Sprite PopupPicture, Item Partner, Item Result)
{
    public bool Combines => Partner != Item.None;
}
