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
        Do("take the cheese", "tap Cheese1; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("give the cheese to the mouse", "select 1; tap Mouse1; wait-s 4"),
        Do("take the rice ball", "tap RiceBall; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("open the wall cabinet",
            "tap WallCabinet; wait-s 1; tap Button2; wait 5; tap Button1; wait 5; tap Button2; wait 5; tap Button2; wait 5; tap Button1; wait 5; "
            + "tap ButtonOk; wait 5; tap ButtonBatsu; wait-s 1"),
        Do("take the bottle", "tap Bottle; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("give the rice ball to the mouse", "select 2; tap MouseAnim; wait-s 4"),
        Do("take the key", "tap Key; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("take the match",
            "tap Lantern; wait-s 1; tap MatchBox; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Detour("fire room 7's cannon and lose", 7, "select 4; tap Cannon; lose"),
        Do("unlock the door", "select 3; tap DoorClose; wait-s 1.2"),
        Do("take the corkscrew", "tap Corkscrew; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("take the diary's photo",
            "tap Diary; wait-s 1; tap ButtonRight; wait 5; tap ButtonRight; wait-s 0.4; tap DiaryPhoto; wait 5; tap ButtonClose; wait-s 0.4; "
            + "tap ButtonBatsu; wait-s 1"),
        Do("let the cat eat the bread",
            "tap TableSet; wait-s 1; tap Bread1; wait-s 1.2; tap BreadAnim; wait-s 1.6; tap ButtonBatsu; wait-s 1"),
        Do("take the half bread",
            "tap TableSet; wait-s 1; tap Bread2; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("make the treasure map", "look 6; select 7; tap Item; wait 5; tap ButtonClose; wait-s 0.4"),
        Do("soak the map", "tap Barrel; wait-s 1; select 8; tap Surface; wait-s 3.5; tap ButtonBatsu; wait-s 1"),
        Do("take the soaked map",
            "tap Barrel; wait-s 1; tap Surface; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("soak the photo", "tap Barrel; wait-s 1; select 11; tap Surface; wait-s 3.5; tap ButtonBatsu; wait-s 1"),
        Do("take the soaked photo",
            "tap Barrel; wait-s 1; tap Surface; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("open the symbol box",
            "tap Box; wait-s 1; dial 1 9; dial 2 4; dial 3 3; dial 4 5; dial 5 2; tap ButtonOk; wait 5; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("take the small key",
            "tap Box; wait-s 1; tap Key; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("open the chest",
            "tap TreasureChest; wait-s 1; " + Taps("Btn1", 4) + Taps("Btn2", 5) + Taps("Btn3", 3) + Taps("Btn4", 1)
            + "tap ButtonOk; wait 5; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("take the gold bar",
            "tap TreasureChest; wait-s 1; tap Pipe; wait 5; tap ButtonClose; wait-s 0.4; tap ButtonBatsu; wait-s 1"),
        Do("unlock the chain", "select 13; tap Chain; wait-s 1.2"),
        Detour("feed the seagull and lose", 10, "select 5; tap Bird1; lose"),
        Do("open the wooden box",
            "tap Box; wait-s 1; " + Taps("Panel2", 8) + "tap ButtonOk; wait-s 1.1; tap ButtonOk; wait-s 1; tap ButtonBatsu; wait-s 1"),
        Do("put the gold bar in the switch box",
            "tap SwitchBox; wait-s 1; select 10; tap Box; wait-s 1.1; tap ButtonBatsu; wait-s 1"),
        Do("pull the lever", "tap SwitchBox; wait-s 1; tap LeverOff; wait 5; tap ButtonBatsu; wait-s 1"),
        Detour("fire the deck cannon too early and lose", 11, "select 4; tap Cannon; lose"),
        Do("open room 2's barrel",
            "tap Barrel; wait-s 1; tap Panel_1; wait 4; tap Panel_6; wait 4; tap Panel_8; wait 4; tap ButtonOk; wait-s 1.1; tap ButtonOk; wait-s 1.5; wait-s 3"),
        Do("see the boss climb out", "wait-s 0.5"),
        Do("fire the deck cannon", "select 4; tap Cannon; wait-s 5.5"),
        Do("take the boat and read the ending",
            "tap Boat; wait-screen MangaScene; wait-s 0.5; tap ButtonNext; wait-s 0.7; tap ButtonNext; wait-s 0.7; tap ButtonNext; "
            + "wait-screen ClearScene; expect-flag GameClear 1"),
    };

    /// <summary>A step of the game's walkthrough (its room and flags), done with these commands.</summary>
    private static Step Do(string name, string commands)
    {
        var step = Walkthrough.Step(name);
        return new Step(name, step.Room, step.DoneWhen, commands);
    }

    private static Step Detour(string name, int room, string commands) => new(name, room, Array.Empty<string>(), commands, Detour: true);

    private static string Taps(string node, int times) => string.Concat(Enumerable.Repeat($"tap {node}; wait 4; ", times));

    /// <summary>The ways between rooms, from the ship's rows: the arrows and doorways, a doorway only once its flag is set.</summary>
    private static readonly (int From, int To, string Tap, string? Needs)[] Ways = Ship.Rooms.SelectMany(room =>
        new[] { (room.Left, "LeftButton"), (room.Right, "RightButton"), (room.Down, "DownButton") }
            .Where(arrow => arrow.Item1 != null)
            .Select(arrow => (room.Number, arrow.Item1!.Value, arrow.Item2, (string?)null))
            .Concat(room.Doorways.Select(door => (room.Number, door.To, door.Hotspot, door.OpenedBy))))
        .ToArray();

    private readonly HeadlessDriver driver;
    private readonly PlayScript play;
    private readonly StringWriter said = new();
    private readonly List<Entry> transcript = new();
    private readonly Action<Engine, long>? afterFrame;
    private readonly bool opensOnTitle;

    /// <summary>A game on the data folder, opened on the title as a player starts it, or on the game screen (a fresh run).</summary>
    public Solver(string dataDir, string? startScreen = null, Action<Engine, long>? afterFrame = null)
    {
        TestLog.Own();
        var options = new GameOptions { AssetsDir = Support.TestAssets.RealAssets, DataDir = dataDir, Language = "Japanese", StartScreen = startScreen };
        driver = new HeadlessDriver(options);
        this.afterFrame = afterFrame;
        opensOnTitle = startScreen == null;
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
            // the ending is always played: the solver ends on the clear screen
            bool done = step != Steps[^1] && step.DoneWhen.Length > 0 && step.DoneWhen.All(Engine.SavedProgress.GetFlag);
            if (step.Detour ? !withDetours : done) continue;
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
        if (Engine.CurrentScreen != "ClearScene") throw new InvalidOperationException($"the steps ended on {Engine.CurrentScreen}, not the clear screen");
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
        for (int i = 0; i < 20 && Engine.CurrentScreen == "GameScene" && GameScreen.Find(Engine).CutScene.Playing; i++) Do("wait 30");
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
