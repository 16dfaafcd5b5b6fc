using CatShip.Frame;

namespace CatShip.Game;

/// <summary>
/// A lock of dials: a tap turns one dial on by one position, OK checks them all. Which lock it is,
/// its template says by name (<see cref="lockName"/>, a row of <see cref="DialLocks"/>).
/// </summary>
public sealed class DialLockCloseUp : CodeLockCloseUp
{
    /// <summary>Set by the template: the row of <see cref="DialLocks"/> this close-up is.</summary>
    public string? lockName;

    private DialLock? design;
    private int[] positions = [];

    private DialLock Design => design ??= DialLocks.Named(lockName, Node.SourceFile);

    protected override string? SheetPath => Design.Sheet;
    protected override string SolvedFlag => Design.SolvedFlag;
    protected override IReadOnlyList<int> Combination => Design.Combination;
    public override IReadOnlyList<int> Entries => positions;
    protected override Action? OkOnceSolved => Design.OkOnceSolved is { } ok ? () => ok(GameScreen) : null;

    protected override void SetUp()
    {
        positions = new int[Design.Combination.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            int dial = i;
            OnTap(Design.Button + (dial + 1), () => Turn(dial), TapGuards.ChainTaps);
        }
        OnTap("ButtonOk", OnClickOk);
        if (Design.Lid is { } lid) OnTap(lid.ItemNode, () => Pickup(lid.Item, lid.TakenFlag, ShowLid, lid.Remark));
        if (Design.KeptInStore) LoadStored();
        else Reset();
        ShowLid();
    }

    private void Turn(int dial)
    {
        Set(dial, Design.Next(positions[dial]));
        if (Design.TurnSound is { } sound) Engine.Sound.PlaySE(sound, 1.0f);
    }

    protected override void Reset()
    {
        for (int dial = 0; dial < positions.Length; dial++) Set(dial, Design.Start);
    }

    protected override void OnSolved() => ShowLid();

    /// <summary>The stored dials, set to the start the first time ever.</summary>
    private void LoadStored()
    {
        if (!Engine.SavedProgress.GetFlag(Progress.AnswerSet))
        {
            for (int dial = 0; dial < positions.Length; dial++) Engine.SavedProgress.SetBoxQuestAnswer(dial + 1, Design.Start);
            Engine.SavedProgress.SetFlag(Progress.AnswerSet);
        }
        for (int dial = 0; dial < positions.Length; dial++)
        {
            positions[dial] = Engine.SavedProgress.GetBoxQuestAnswer(dial + 1);
            Show(dial);
        }
    }

    private void Set(int dial, int position)
    {
        positions[dial] = position;
        if (Design.KeptInStore) Engine.SavedProgress.SetBoxQuestAnswer(dial + 1, position);
        Show(dial);
    }

    private void Show(int dial)
    {
        int number = dial + 1, position = positions[dial];
        if (Design.Lamp is { } lamp) SetSprite(Design.Button + number, position != Design.Start ? lamp.On : lamp.Off);
        if (Design.Face is { } face) SetSprite(face.Node + number, face.Sprite + position);
    }

    /// <summary>The opened look once solved, and the item inside gone once taken.</summary>
    private void ShowLid()
    {
        if (Design.Lid is not { } lid) return;
        if (Solved)
        {
            HideNode(lid.Closed);
            ShowNode(lid.Open);
        }
        if (Engine.SavedProgress.GetFlag(lid.TakenFlag)) HideNode(lid.ItemNode);
    }
}
