using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// A code lock: what the player has entered is matched on OK against the combination. Solved, the
/// lock sets its flag and says so; missed, it says so and starts over.
/// </summary>
public abstract class CodeLockCloseUp : CloseUp
{
    protected abstract string SolvedFlag { get; }

    /// <summary>What opens the lock, the first dial or press first.</summary>
    protected abstract IReadOnlyList<int> Combination { get; }

    /// <summary>What has been entered, in the same order.</summary>
    public abstract IReadOnlyList<int> Entries { get; }

    /// <summary>What OK does once the lock is solved; null when it checks the entries again.</summary>
    protected virtual Action? OkOnceSolved => null;

    protected bool Solved => Engine.SavedProgress.GetFlag(SolvedFlag);

    /// <summary>A lock opens exactly when what was entered is its combination.</summary>
    public static bool Opens(IReadOnlyList<int> entries, IReadOnlyList<int> combination) => entries.SequenceEqual(combination);

    /// <summary>Brings the entries, and what shows them, back to the start.</summary>
    protected abstract void Reset();

    protected virtual void OnSolved() { }

    protected void OnClickOk()
    {
        if (Solved && OkOnceSolved is { } ok) ok();
        else AnswerCheck();
    }

    private void AnswerCheck()
    {
        if (Opens(Entries, Combination))
        {
            Engine.SavedProgress.SetFlag(SolvedFlag);
            GameScreen.ShowRemark("QuestClear");
            OnSolved();
        }
        else
        {
            GameScreen.ShowRemark("QuestFailure");
            Reset();
        }
    }
}
