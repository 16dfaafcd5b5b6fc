using System.Collections;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Game;

/// <summary>
/// The game screen: builds the current room view, moves between rooms behind the fade, opens and
/// closes close-ups, sets the arrows, shows remarks, runs the item bag and its popups.
/// </summary>
public sealed partial class GameManager : LayoutController
{
    public Node? room;
    public Node? detail;
    public Node? popup;
    /// <summary>The bag's slot buttons, slot 1 first.</summary>
    public Node[] itemButton = Array.Empty<Node>();

    /// <summary>The bag's button for a slot, counted from 1 as the stored slots are.</summary>
    public Node SlotButton(int slot) => itemButton[slot - 1];
    public NodeMap canvas = NodeMap.NotTaken;
    public ItemSetting? itemSetting;
    public ItemRow? itemData;
    public TapTextSetting? tapTextSetting;
    public TapTextRow? tapTextData;
    public TextLabel? tapTM;
    /// <summary>A cut-scene plays (the session holds it; a new game screen starts without one).</summary>
    public bool isAnimation
    {
        get => Session.CutScenePlaying;
        set => Session.CutScenePlaying = value;
    }
    public int maxItemCount = 6;
    public int itemCount;
    public int popItemNumber;

    public override void Awake() => isAnimation = false;

    public override IEnumerator OnActiveLayout()
    {
        Engine.SavedProgress.SetFlag(Progress.GameStart);
        Engine.Sound.StopAllSound();
        Engine.Sound.PlayBGM("game", 1.0f);
        canvas = CanvasNodes("CanvasUI");
        tapTM = canvas["Text"].Text ?? throw new ContentException(Node.SourceFile, "'Text' has no text label");
        for (int slot = 1; slot <= maxItemCount; slot++)
        {
            int s = slot;
            // a slot takes every tap: select, then tap it again at once to look (no cut-scene: see OnClickItemBag)
            ClickEvent.SetOnClickEvent(SlotButton(slot), () => OnClickItemBag(s), TapGuards.None);
        }
        if (!Engine.SavedProgress.GetFlag(Progress.TutorialFinish)) OpenPopupTutorial();
        FirstRoom();
        RoomPreloader.Prepare(Engine, Session.CurrentRoom);
        SetRoom();
        CheckBag();
        RepairInterruptedRiceBall();
        SetItemBagImage();
        if (Engine.SavedProgress.GetInt(Progress.ShowHintCount) == 5)
        {
            AdController.Of(Engine)?.ShowAdXInterstitial();
            Engine.SavedProgress.SetInt(Progress.ShowHintCount, 0);
        }
        if (Engine.SavedProgress.GetInt(Progress.PausedCount) == 2)
        {
            AdController.Of(Engine)?.ShowAdXInterstitial();
            Engine.SavedProgress.SetInt(Progress.PausedCount, 0);
        }
        AdController.Of(Engine)?.ShowAdXBottomBanner();
        AdController.Of(Engine)?.HideCompanyBanner();
        yield break;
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

    private Node Require(Node? container, string field)
        => container ?? throw new ContentException(Node.SourceFile, $"GameManager.{field} is not set by the screen");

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
                ClearRemark();
                DestroyChildren(room, "room");
                Session.CurrentRoom = roomNumber;
                SetRoom();
            });
            Engine.Fader.FromBlack();
        });
    }

    public void ShowDetail(string name)
    {
        RoomPreloader.Prepare(Engine, Session.CurrentRoom, name);
        Engine.Fader.ToBlack(() =>
        {
            Engine.Guard(Node, "open close-up " + name, () =>
            {
                ClearRemark();
                DestroyChildren(detail, "detail");
                Engine.Instantiate(CurrentRoom.CloseUpTemplate(name), Require(detail, "detail"));
            });
            Engine.Fader.FromBlack();
        });
    }

    public void HideDetail()
    {
        DestroyChildren(detail, "detail");
        ChangeRoom(Session.CurrentRoom);
        Session.IsCloseUpOpen = false;
        HideTapText();
    }

    public void SetArrow(string code)
    {
        var left = canvas["LeftButton"];
        var right = canvas["RightButton"];
        var down = canvas["DownButton"];
        if (Session.IsCloseUpOpen)
        {
            bool none = code == "N";
            left.SetActive(false);
            right.SetActive(false);
            down.SetActive(!none);
        }
        else if (ArrowCodes.TryGet(code, out var shown))
        {
            left.SetActive(shown.Left);
            right.SetActive(shown.Right);
            down.SetActive(shown.Down);
        }
        canvas["ArrowButton"].SetActive(true);
    }

    /// <summary>Shows the current room's own arrows (at its set-up and when a cut-scene ends).</summary>
    public void SetRoomArrows() => SetArrow(CurrentRoom.Arrows);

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
        if (Session.IsCloseUpOpen) HideDetail();
        else
        {
            Session.CurrentRoom = CurrentRoom.DownTarget;
            ChangeRoom(Session.CurrentRoom);
        }
    }

    public void OnClickHintButton()
    {
        Engine.Sound.PlaySE("pyoko", 1.0f);
        ChangeScene("HintScene");
    }

    public void ShowTapText(string key)
    {
        var table = tapTextSetting ?? throw new ContentException(Node.SourceFile, "GameManager.tapTextSetting is not set by the screen");
        tapTextData = table.GetTapTextData(key);
        if (tapTextData.text.Length > 0)
        {
            tapTM!.Value = tapTextData.text;
            canvas["TextArea"].SetActive(true);
        }
        if (tapTextData.se.Length > 0) Engine.Sound.PlaySE(tapTextData.se, 1.0f);
    }

    /// <summary>A remark belongs to the view it was said in: it goes, under the black fade, when the player moves on.</summary>
    private void ClearRemark() => canvas["TextArea"].SetActive(false);

    public void HideTapText()
    {
        var area = canvas["TextArea"];
        if (!area.ActiveSelf) return;
        HidePopup();
        area.SetActive(false);
    }

    public void OpenPopup()
    {
        HidePopup();
        Engine.OpenPopup(Popups.GetItem, Require(popup, "popup"));
    }

    public void OpenPopupTutorial() => Engine.OpenPopup(Popups.Tutorial, Require(popup, "popup"));

    public void HidePopup() => DestroyChildren(popup, "popup");

    public void SetGameOver() => ChangeScene("GameOverScene");

    /// <summary>The game screen's controller of an engine, found by its node name as every room and popup does.</summary>
    public static GameManager Find(Engine engine)
        => engine.FindAny("GameManager")?.GetBehaviour<GameManager>()
           ?? throw new ContentException(null, "no node 'GameManager' with its controller on this screen");
}
