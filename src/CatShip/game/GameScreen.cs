using System.Collections;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Game;

/// <summary>
/// The game screen: builds the current room view, moves between rooms behind the fade, opens and
/// closes close-ups. It holds the screen's parts: the item bag (<see cref="Bag"/>), the remark box
/// (<see cref="Remark"/>), the arrows (<see cref="ArrowButtons"/>) and the popups (<see cref="Popups"/>);
/// the cut-scene playing is the session's (<see cref="CutScene"/>).
/// </summary>
public sealed partial class GameScreen : Screen
{
    public Node? room;
    public Node? detail;
    public Node? popup;
    /// <summary>Where the bag's slots are made, the first one at its place.</summary>
    public Node? itemSlots;
    /// <summary>The bag's slot buttons, slot 1 first (made when the screen is set up).</summary>
    private Node[] itemButton = Array.Empty<Node>();
    public ItemSetting? itemSetting;
    public RemarkSetting? tapTextSetting;

    private ItemBag? bag;
    private Remark? remark;
    private ArrowButtons? arrowButtons;
    private Popups? popups;

    /// <summary>The bag's button for a slot, counted from 1 as the stored slots are.</summary>
    public Node SlotButton(int slot) => itemButton[slot - 1];

    public ItemBag Bag => bag ?? throw NotSetUp();

    public Remark Remark => remark ?? throw NotSetUp();

    public ArrowButtons ArrowButtons => arrowButtons ?? throw NotSetUp();

    public Popups Popups => popups ?? throw NotSetUp();

    /// <summary>The cut-scene playing on this screen, if any.</summary>
    public CutScene CutScene => Session.CutScene;

    // A cut-scene cut short by leaving the screen hands nothing back to the new one.
    public override void Awake() => Session.CutScene.Abandon();

    public override IEnumerator OnActiveLayout()
    {
        Engine.SavedProgress.SetFlag(Progress.GameStart);
        Engine.Sound.StopAllSound();
        Engine.Sound.PlayBGM("game", 1.0f);
        MakeParts(CanvasNodes("CanvasUI"));
        for (int slot = 1; slot <= ItemBag.Slots; slot++)
        {
            int s = slot;
            // a slot takes every tap but during a cut-scene: select, then tap it again at once to look
            ClickEvent.SetOnClickEvent(SlotButton(slot), () => Bag.Tap(s), TapGuards.NotDuringCutScene);
        }
        if (!Engine.SavedProgress.GetFlag(Progress.TutorialFinish)) Popups.OpenTutorial();
        FirstRoom();
        RoomPreloader.Prepare(Engine, Session.CurrentRoom);
        SetRoom();
        Bag.Check();
        RepairInterruptedRiceBall();
        Bag.Redraw();
        if (Engine.SavedProgress.GetInt(Progress.ShowHintCount) == 5)
        {
            Adverts.Of(Engine)?.ShowAdXInterstitial();
            Engine.SavedProgress.SetInt(Progress.ShowHintCount, 0);
        }
        if (Engine.SavedProgress.GetInt(Progress.PausedCount) == 2)
        {
            Adverts.Of(Engine)?.ShowAdXInterstitial();
            Engine.SavedProgress.SetInt(Progress.PausedCount, 0);
        }
        Adverts.Of(Engine)?.ShowAdXBottomBanner();
        Adverts.Of(Engine)?.HideCompanyBanner();
        yield break;
    }

    private void MakeParts(NodeMap canvas)
    {
        popups = new Popups(Engine, Require(popup, "popup"));
        itemButton = ItemBag.MakeSlots(Engine, Require(itemSlots, "itemSlots"));
        bag = new ItemBag(Engine, itemSetting ?? throw NotSetBy("itemSetting"), canvas, popups);
        remark = new Remark(Engine, tapTextSetting ?? throw NotSetBy("tapTextSetting"), canvas);
        arrowButtons = new ArrowButtons(canvas, Session);
    }

    /// <summary>The room the game screen opens in (as <see cref="FirstRoom"/> decides it).</summary>
    public static int RoomToOpen(Engine engine)
    {
        var session = Session.Of(engine);
        return (engine.SavedProgress.GetFlag(Progress.IsHint) || engine.SavedProgress.GetFlag(Progress.GameOverContinue)) && Ship.Has(session.CurrentRoom) ? session.CurrentRoom : Ship.First;
    }

    private void FirstRoom()
    {
        if (Engine.SavedProgress.GetFlag(Progress.IsHint)) Engine.SavedProgress.SetFlag(Progress.IsHint, false);
        else if (Engine.SavedProgress.GetFlag(Progress.GameOverContinue)) Engine.SavedProgress.SetFlag(Progress.GameOverContinue, false);
        else Session.CurrentRoom = Ship.First;
        // A kept room must be on the ship (a tool may ask for any number).
        if (!Ship.Has(Session.CurrentRoom)) Session.CurrentRoom = Ship.First;
    }

    private void SetRoom() => Engine.Instantiate(CurrentRoom.Template, Require(room, "room"));

    /// <summary>The row of the room the player is in.</summary>
    public ShipRoom CurrentRoom => Ship.Room(Session.CurrentRoom);

    private Node Require(Node? container, string field) => container ?? throw NotSetBy(field);

    private ContentException NotSetBy(string field) => new(Node.SourceFile, $"GameScreen.{field} is not set by the screen");

    private ContentException NotSetUp() => new(Node.SourceFile, "the game screen has not been set up yet");

    private void DestroyChildren(Node? container, string field)
    {
        foreach (var child in Require(container, field).Children.ToArray()) Engine.Destroy(child);
    }

    public void ChangeRoom(int roomNumber)
    {
        RoomPreloader.Prepare(Engine, roomNumber);
        Engine.Fader.ToBlack(() =>
        {
            Engine.Guard(Node, "change room", () =>
            {
                Remark.Clear();
                DestroyChildren(room, "room");
                Session.CurrentRoom = roomNumber;
                SetRoom();
            });
            Engine.Fader.FromBlack();
        });
    }

    public void ShowCloseUp(string name)
    {
        RoomPreloader.Prepare(Engine, Session.CurrentRoom, name);
        Engine.Fader.ToBlack(() =>
        {
            Engine.Guard(Node, "open close-up " + name, () =>
            {
                Remark.Clear();
                DestroyChildren(detail, "detail");
                Engine.Instantiate(CurrentRoom.CloseUpTemplate(name), Require(detail, "detail"));
            });
            Engine.Fader.FromBlack();
        });
    }

    public void HideCloseUp()
    {
        DestroyChildren(detail, "detail");
        ChangeRoom(Session.CurrentRoom);
        Session.IsCloseUpOpen = false;
        HideRemark();
    }

    // The arrows and the hint button take no tap while the screen fades, during a cut-scene and
    // in the arrows' lock: their guards in GameScene.yaml.

    public void OnClickLeftButton() => MoveTo(room => room.Left);

    public void OnClickRightButton() => MoveTo(room => room.Right);

    /// <summary>An arrow's move; an arrow that leads nowhere is not shown, and does nothing.</summary>
    private void MoveTo(Func<ShipRoom, int?> exit)
    {
        if (exit(CurrentRoom) is not { } next) return;
        Engine.Sound.PlaySE("pyoko", 1.0f);
        Session.CurrentRoom = next;
        ChangeRoom(next);
    }

    public void OnClickDownButton()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        if (Session.IsCloseUpOpen) HideCloseUp();
        else
        {
            Session.CurrentRoom = CurrentRoom.DownTarget;
            ChangeRoom(Session.CurrentRoom);
        }
    }

    public void OnClickHintButton()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        ChangeScreen("HintScene");
    }

    /// <summary>
    /// Starts a cut-scene: the arrows go until its animation ends, then come back, and then
    /// <paramref name="afterwards"/> runs (a room's after-image).
    /// </summary>
    public void StartCutScene(Action? afterwards = null)
    {
        ArrowButtons.Hide();
        CutScene.Start(() =>
        {
            ArrowButtons.ShowOwn();
            afterwards?.Invoke();
        });
    }

    public void ShowRemark(string key) => Remark.Show(key);

    /// <summary>A tap on the remark box puts it away, with the popup it was said with.</summary>
    public void HideRemark()
    {
        if (!Remark.IsShown) return;
        Popups.Hide();
        Remark.Clear();
    }

    /// <summary>The game screen's controller of an engine, found by its node name as every room and popup does.</summary>
    public static GameScreen Find(Engine engine)
        => engine.FindAny("GameScreen")?.GetBehaviour<GameScreen>()
           ?? throw new ContentException(null, "no node 'GameScreen' with its controller on this screen");
}
