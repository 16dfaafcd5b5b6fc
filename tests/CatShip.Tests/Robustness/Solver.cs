using CatShip.Tests.Support;
using System.Globalization;
using CatShip.Frame;
using CatShip.Game;
using CatShip.Platform;

namespace CatShip.Tests.Robustness;

/// <summary>
/// Finishes the escape from whatever the store holds, as a player who knows the answers would: the
/// game's steps in order (<see cref="Steps"/>, taken from the walkthrough), each with the stored flags
/// that show it done, the room it is done in and the play-script commands that do it there. Steps
/// already done are skipped. Every command goes through the real input path of a live headless game on
/// the data folder, every step must leave its flags set, and the last one ends on the clear screen.
/// What it ran is kept, frame by frame, as a play script (<see cref="Transcript"/>).
/// </summary>
public sealed class Solver
{
    /// <summary>A step of the escape. A detour (a game lost and continued) is played only when asked for and is never "done".</summary>
    public sealed record Step(string Name, int Room, string[] DoneWhen, string Commands, bool Detour = false);

    /// <summary>A command as it ran: its play-script line and the frame counts before and after it.</summary>
    public sealed record Entry(string Line, long From, long To);

    /// <summary>
    /// The steps in order. Room 0: wherever the player is. Besides play-script commands a step may say
    /// "select ITEM" (select that item in the bag, wherever it lies), "look ITEM" (its item popup),
    /// "dial N VALUE" (turn the symbol box's kept dial N to VALUE) and "lose" (the game-over screens,
    /// then continue).
    /// </summary>
    public static readonly Step[] Steps =
    {
        new("take the cheese", 1, new[] { "GetItemCheese" }, "tap Cheese1; wait 5; tap ButtonClose; wait-s 0.4"),
        new("give the cheese to the mouse", 1, new[] { "UseItemCheese" }, "select 1; tap Mouse1; wait-s 4"),
        new("take the rice ball", 5, new[] { "GetItemRiceBall" }, "tap RiceBall; wait 5; tap ButtonClose; wait-s 0.4"),
        new("open the wall cabinet", 5, new[] { "R5CabinetQuestClear" },
            "tap WallCabinet; wait-s 1; tap Button2; wait 5; tap Button1; wait 5; tap Button2; wait 5; tap Button2; wait 5; tap Button1; wait 5; "
            + "tap ButtonOk; wait 5; tap ButtonBatsu; wait-s 1"),
        new("take the bottle", 5, new[] { "GetItemBottle" }, "tap Bottle; wait 5; tap ButtonClose; wait-s 0.4"),
        new("give the rice ball to the mouse", 3, new[] { "UseItemRiceBall" }, "select 2; tap MouseAnim; wait-s 4"),
        new("take the key", 3, new[] { "GetItemKey" }, "tap Key; wait 5; tap ButtonClose; wait-s 0.4"),
        new("take the match", 8, new[] { "GetItemMatch" },
            "tap Lantern; wait-s 1; tap MatchBox; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("fire room 7's cannon and lose", 7, Array.Empty<string>(), "select 4; tap Cannon; lose", Detour: true),
        new("unlock the door", 7, new[] { "UseItemKey" }, "select 3; tap DoorClose; wait-s 1.2"),
        new("take the corkscrew", 9, new[] { "GetItemCorkscrew" }, "tap Corkscrew; wait 5; tap ButtonClose; wait-s 0.4"),
        new("take the diary's photo", 9, new[] { "GetItemPhoto" },
            "tap Diary; wait-s 1; tap ButtonRight; wait 5; tap ButtonRight; wait-s 0.4; tap DiaryPhoto; wait 5; tap ButtonClose; wait-s 0.4; "
            + "tap ButtonBatsu; wait-s 1"),
        new("let the cat eat the bread", 9, new[] { "OnClickCatAnimation" },
            "tap TableSet; wait-s 1; tap Bread1; wait-s 1.2; tap BreadAnim; wait-s 1.6; tap ButtonBatsu; wait-s 1"),
        new("take the half bread", 9, new[] { "GetItemBread" },
            "tap TableSet; wait-s 1; tap Bread2; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("make the treasure map", 0, new[] { "ItemSynthesis8Get" }, "look 6; select 7; tap Item; wait 5; tap ButtonClose; wait-s 0.4"),
        new("soak the map", 5, new[] { "UseItemMap" }, "tap Barrel; wait-s 1; select 8; tap Surface; wait-s 3.5; tap ButtonBatsu; wait-s 1"),
        new("take the soaked map", 5, new[] { "GetItemMap2" },
            "tap Barrel; wait-s 1; tap Surface; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("soak the photo", 5, new[] { "UseItemPhoto1" }, "tap Barrel; wait-s 1; select 11; tap Surface; wait-s 3.5; tap ButtonBatsu; wait-s 1"),
        new("take the soaked photo", 5, new[] { "GetItemPhoto2" },
            "tap Barrel; wait-s 1; tap Surface; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("open the symbol box", 9, new[] { "R9BoxQuestClear" },
            "tap Box; wait-s 1; dial 1 9; dial 2 4; dial 3 3; dial 4 5; dial 5 2; tap ButtonOk; wait 5; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("take the small key", 9, new[] { "GetItemSmallKey" },
            "tap Box; wait-s 1; tap Key; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("open the chest", 6, new[] { "R6ChestQuestClear" },
            "tap TreasureChest; wait-s 1; " + Taps("Btn1", 4) + Taps("Btn2", 5) + Taps("Btn3", 3) + Taps("Btn4", 1)
            + "tap ButtonOk; wait 5; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("take the gold bar", 6, new[] { "GetItemIronRod" },
            "tap TreasureChest; wait-s 1; tap Pipe; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        new("unlock the chain", 6, new[] { "UseItemSmallKey" }, "select 13; tap Chain; wait-s 1.2"),
        new("feed the seagull and lose", 10, Array.Empty<string>(), "select 5; tap Bird1; lose", Detour: true),
        new("open the wooden box", 10, new[] { "R10BoxQuestClear" },
            "tap Box; wait-s 1; " + Taps("Panel2", 8) + "tap ButtonOk; wait-s 1.1; tap ButtonOk; wait-s 1; tap ButtonBatsu; wait-s 1"),
        new("put the gold bar in the switch box", 11, new[] { "UseItemIronRod" },
            "tap SwitchBox; wait-s 1; select 10; tap Box; wait-s 1.1; tap ButtonBatsu; wait-s 1"),
        new("pull the lever", 11, new[] { "OnClickLever" }, "tap SwitchBox; wait-s 1; tap LeverOff; wait 5; tap ButtonBatsu; wait-s 1"),
        new("fire the deck cannon too early and lose", 11, Array.Empty<string>(), "select 4; tap Cannon; lose", Detour: true),
        new("open room 2's barrel", 2, new[] { "R2BarrelQuestClear" },
            "tap Barrel; wait-s 1; tap Panel_1; wait 4; tap Panel_6; wait 4; tap Panel_8; wait 4; tap ButtonOk; wait-s 1.1; tap ButtonOk; wait-s 1.5; wait-s 3"),
        new("see the boss climb out", 2, new[] { "ShowBossCatAnimation" }, "wait-s 0.5"),
        new("fire the deck cannon", 11, new[] { "UseItemMatch" }, "select 4; tap Cannon; wait-s 5.5"),
        new("take the boat and read the ending", 11, Array.Empty<string>(),
            "tap Boat; wait-screen MangaScene; wait-s 0.5; tap ButtonNext; wait-s 0.7; tap ButtonNext; wait-s 0.7; tap ButtonNext; "
            + "wait-screen ClearScene; expect-flag GameClear 1"),
    };

    private static string Taps(string node, int times) => string.Concat(Enumerable.Repeat($"tap {node}; wait 4; ", times));

    /// <summary>The ways between rooms: the arrows and doorways, some of them only once a flag is set.</summary>
    private static readonly (int From, int To, string Tap, string? Needs)[] Ways =
    {
        (1, 3, "FenceOpenCollider", "UseItemCheese"),
        (2, 3, "RightButton", null),
        (3, 2, "LeftButton", null), (3, 4, "RightButton", null), (3, 1, "DownButton", null),
        (4, 3, "LeftButton", null), (4, 5, "Door", null), (4, 8, "Stairs", null),
        (5, 4, "DownButton", null),
        (6, 7, "RightButton", null), (6, 10, "Sundries", "UseItemSmallKey"),
        (7, 6, "LeftButton", null), (7, 8, "RightButton", null), (7, 9, "DoorClose", "UseItemKey"),
        (8, 7, "LeftButton", null), (8, 4, "Stairs", null),
        (9, 7, "DownButton", null),
        (10, 11, "RightButton", null), (10, 6, "Stairs", null),
        (11, 10, "LeftButton", null),
    };

    private readonly HeadlessDriver driver;
    private readonly PlayScript play;
    private readonly StringWriter said = new();
    private readonly List<Entry> transcript = new();
    private readonly Action<Engine, long>? afterFrame;
    private readonly bool opensOnTitle;

    /// <summary>A game on the data folder, opened on the title as a player starts it, or on the game screen (a fresh run).</summary>
    public Solver(string dataDir, string? startScene = null, Action<Engine, long>? afterFrame = null)
    {
        TestLog.Own();
        var options = new GameOptions { AssetsDir = Support.TestAssets.RealAssets, DataDir = dataDir, Language = "Japanese", StartScene = startScene };
        driver = new HeadlessDriver(options);
        this.afterFrame = afterFrame;
        opensOnTitle = startScene == null;
        play = new PlayScript(new WatchedDriver(this), said);
    }

    public Engine Engine => driver.Engine;

    public IReadOnlyList<Entry> Transcript => transcript;

    /// <summary>Plays from the screen the game opened on to the clear screen; a step that cannot be done fails with the store as it was.</summary>
    public void Solve(bool withDetours = false)
    {
        EnterGame();
        foreach (var step in Steps)
        {
            if (step.Detour ? !withDetours : step.DoneWhen.Length > 0 && step.DoneWhen.All(Engine.SavedProgress.GetFlag)) continue;
            try
            {
                if (step.Room != 0) GoTo(step.Room);
                foreach (var command in step.Commands.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) Do(command);
                WaitWhileAnimating();
            }
            catch (PlayScript.Failure f)
            {
                throw new InvalidOperationException($"step '{step.Name}': {f.Message}\nstore: {StoreText()}\nlast commands: {LastCommands()}");
            }
            var missing = step.DoneWhen.Where(flag => !Engine.SavedProgress.GetFlag(flag)).ToList();
            if (missing.Count > 0)
                throw new InvalidOperationException($"step '{step.Name}' left {string.Join(", ", missing)} unset\nstore: {StoreText()}\nlast commands: {LastCommands()}");
        }
        if (Engine.CurrentScene != "ClearScene") throw new InvalidOperationException($"the steps ended on {Engine.CurrentScene}, not the clear screen");
    }

    public string StoreText() => string.Join(", ", Engine.Store.Values.Select(p => $"{p.Key}={p.Value}"));

    private string LastCommands() => string.Join(" | ", transcript.TakeLast(8).Select(e => e.Line));

    /// <summary>From the screen the game opened on into a room of the game screen: the title's continue, the opening comic, the tutorial.</summary>
    private void EnterGame()
    {
        if (opensOnTitle)
        {
            Run("wait-screen TitleScene", "wait-s 1.3", "dismiss-ads", "wait 5", "tap ButtonContinue");
            if (!Engine.SavedProgress.GetFlag("GameStart"))
            {
                Run("wait-screen MangaScene", "wait-s 0.5");
                for (int page = 0; page < 7; page++) Run("tap ButtonNext", "wait-s 0.7");
            }
        }
        Run("wait-screen GameScene", "wait-s 1.3", "dismiss-ads");
        for (int i = 0; i < 5 && Engine.FindActive("TutorialTap") != null; i++) Run("tap TutorialTap", "wait 5");
        Run("wait-s 0.5");
    }

    private void Run(params string[] commands)
    {
        foreach (var c in commands) Do(c);
    }

    /// <summary>One command of a step: the solver's own words, or a play-script line (a wait in seconds is kept as frames).</summary>
    private void Do(string command)
    {
        var words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words[0])
        {
            case "select": Select(Number(words[1])); break;
            case "look":
                Select(Number(words[1]));
                Do($"tap ItemButton{SlotOf(Number(words[1]))}");
                Do("wait 5");
                break;
            case "dial": Dial(Number(words[1]), Number(words[2])); break;
            case "lose":
                Run("wait-screen MovieAdBeforeScene 900", "wait-s 0.5", "tap ButtonOk", "wait-screen GameOverScene 900", "wait-s 1.5",
                    "tap ButtonContinue", "wait-screen GameScene", "wait-s 1.3", "dismiss-ads", "wait-s 0.5");
                break;
            case "wait-s":
                Do("wait " + (int)Math.Ceiling(float.Parse(words[1], CultureInfo.InvariantCulture) / HeadlessDriver.FrameSeconds - 1e-6));
                break;
            default:
                long from = Engine.Time.FrameCount;
                play.Execute(command);
                transcript.Add(new Entry(command, from, Engine.Time.FrameCount));
                break;
        }
    }

    private static int Number(string word) => int.Parse(word, CultureInfo.InvariantCulture);

    private int SlotOf(int item)
        => Enumerable.Range(1, 6).FirstOrDefault(slot => Engine.SavedProgress.GetItemNumber(slot) == item) is var slot and > 0
            ? slot
            : throw new PlayScript.Failure($"item {item} is not in the bag ({string.Join(" ", Enumerable.Range(1, 6).Select(Engine.SavedProgress.GetItemNumber))})");

    private void Select(int item)
    {
        int slot = SlotOf(item);
        if ((int)Session.Of(Engine).SelectedItem == item) return;
        Run($"tap ItemButton{slot}", "wait 5");
    }

    /// <summary>The symbol box keeps its dials in the store: turn dial n from where it stands to the value (1–11, round).</summary>
    private void Dial(int n, int value)
    {
        int now = Engine.SavedProgress.GetBoxQuestAnswer(n);
        int taps = now == 0 ? value : (value - now + 11) % 11;
        for (int i = 0; i < taps; i++) Run($"tap Btn{n}", "wait 4");
    }

    /// <summary>Walks the shortest way through the rooms (the ways open by the stored flags) to the room.</summary>
    private void GoTo(int room)
    {
        var from = new Dictionary<int, (int Room, string Tap)>();
        var queue = new Queue<int>();
        queue.Enqueue(Session.Of(Engine).CurrentRoom);
        from[Session.Of(Engine).CurrentRoom] = (0, "");
        while (queue.Count > 0 && !from.ContainsKey(room))
        {
            int here = queue.Dequeue();
            foreach (var way in Ways.Where(w => w.From == here && !from.ContainsKey(w.To) && (w.Needs == null || Engine.SavedProgress.GetFlag(w.Needs))))
            {
                from[way.To] = (here, way.Tap);
                queue.Enqueue(way.To);
            }
        }
        if (!from.ContainsKey(room)) throw new PlayScript.Failure($"no way from room {Session.Of(Engine).CurrentRoom} to room {room}");
        var taps = new Stack<string>();
        for (int r = room; r != Session.Of(Engine).CurrentRoom; r = from[r].Room) taps.Push(from[r].Tap);
        foreach (var tap in taps)
        {
            Run($"tap {tap}", "wait-s 1");
            WaitWhileAnimating();
        }
        Do($"expect-room {room}");
    }

    /// <summary>A room's cut-scene (room 2's boss, on arrival) locks the arrows until it ends.</summary>
    private void WaitWhileAnimating()
    {
        for (int i = 0; i < 20 && Engine.CurrentScene == "GameScene" && GameManager.Find(Engine).isAnimation; i++) Do("wait 30");
    }

    /// <summary>The engine's frames, each reported to the watcher once it has run.</summary>
    private sealed class WatchedDriver : IFrameDriver
    {
        private readonly Solver solver;
        public WatchedDriver(Solver solver) { this.solver = solver; }
        public Engine Engine => solver.driver.Engine;
        public bool Closed => false;

        public void RunFrame()
        {
            solver.driver.RunFrame();
            solver.afterFrame?.Invoke(Engine, Engine.Time.FrameCount);
        }

        public bool SaveScreenshot(string path) => false;
        public void Resize(int width, int height) => solver.driver.Resize(width, height);
    }
}
