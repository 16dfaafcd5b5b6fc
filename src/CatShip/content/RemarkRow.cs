namespace CatShip.Content;

/// <summary>One remark of the game screen's text area, with the sound effect played with it.</summary>
public sealed class RemarkRow
{
    /// <summary>The room the remark belongs to, 0 for remarks shared by several rooms.</summary>
    public int roomNumber;
    public string text = "";
    /// <summary>The sound effect played with the remark; empty for none.</summary>
    public string se = "";
}
