namespace CatShip.Game;

/// <summary>
/// A code lock: entries compared slot by slot with the combination on OK. Solved, it sets its flag
/// and says so; wrong, it says so and starts over.
/// </summary>
public abstract class LockController<T> : DetailController where T : struct
{
    public T[] answer;
    public readonly T[] correctAnswer;
    public bool isEpual = true;

    protected LockController(T[] combination)
    {
        correctAnswer = combination;
        answer = new T[combination.Length];
    }

    protected abstract string SolvedFlag { get; }

    public abstract void Reset();

    public virtual void ChangeImagesByFlag() { }

    /// <summary>True while the first slots checked all match; false from the first difference on.</summary>
    protected bool Compare()
    {
        for (int i = 0; i < answer.Length; i++)
        {
            if (!EqualityComparer<T>.Default.Equals(answer[i], correctAnswer[i]))
            {
                isEpual = false;
                break;
            }
        }
        return isEpual;
    }

    public virtual void AnswerCheck()
    {
        if (Compare())
        {
            Frame.UserData.SetFlag(SolvedFlag);
            Manager.ShowTapText("QuestClear");
            OnSolved();
        }
        else
        {
            Manager.ShowTapText("QuestFailure");
            Reset();
        }
    }

    protected virtual void OnSolved() { }
}
