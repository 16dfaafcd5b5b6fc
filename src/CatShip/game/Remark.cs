using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// The game screen's remark box: one remark at a time, in the game's language, with its sound. A
/// remark belongs to the view it was said in.
/// </summary>
public sealed class Remark
{
    private readonly Engine engine;
    private readonly RemarkSetting table;
    private readonly Node area;
    private readonly TextLabel text;

    public Remark(Engine engine, RemarkSetting table, NodeMap canvas)
    {
        this.engine = engine;
        this.table = table;
        area = canvas["TextArea"];
        text = canvas["Text"].Text ?? throw new ContentException(canvas["Text"].SourceFile, "'Text' has no text label");
    }

    public bool IsShown => area.ActiveSelf;

    /// <summary>The words in the box (kept when the box is put away).</summary>
    public string Text => text.Value;

    /// <summary>Says the remark of that key: its words, if it has any, and its sound, if it has one.</summary>
    public void Show(string key)
    {
        var row = table.GetRemark(key);
        if (row.text.Length > 0)
        {
            text.Value = row.text;
            area.SetActive(true);
        }
        if (row.se.Length > 0) engine.Sound.PlaySE(row.se, 1.0f);
    }

    /// <summary>The box is put away (the player moved on, or closed what it was said with).</summary>
    public void Clear() => area.SetActive(false);
}
