namespace CatShip.Content;

/// <summary>One hint topic: its title in the list, the first hint and the last hint.</summary>
public sealed class HintRow
{
    public string hintTitle = "";
    public string hintDetail = "";
    public string hintMoreDetail = "";
}
