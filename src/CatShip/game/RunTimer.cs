using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>
/// The escape's running time: the frames' own time while an escape is in progress (begun, not yet
/// cleared) and one of its screens is in front of the player, never while the game is paused or
/// away (no frame runs then) nor while a video plays, and at the game's own pace when a scene is
/// hurried. Each second goes to the room the player is in. Kept with the progress
/// (<see cref="Progress.RunTime"/> and each room's), so a quit and Continue go on from it and a new
/// game, which erases the progress, starts it again from nothing: written once a second of play,
/// with any other change of the progress, and as the counting stops, never a write a frame. Once
/// the escape is done its time is kept as the best in the settings when it is faster.
/// On the persistent "RunTimer" node; the engine keeps it (<see cref="Of"/>).
/// </summary>
public sealed class RunTimer : Behaviour
{
    /// <summary>The screens whose time is the escape's (the comics, the title and the clear screen are not).</summary>
    public static readonly IReadOnlySet<string> CountedScreens = new HashSet<string> { "GameScene", "HintScene", "GameOverScene", "MovieAdBeforeScene" };

    /// <summary>How much time is gathered before it is written without another change to go with.</summary>
    public const double SecondsPerWrite = 1.0;

    /// <summary>Time counted but not yet in the store, by room (index: the room's number).</summary>
    private readonly double[] unstored = new double[Ship.Last + 1];
    private bool videoPlaying;

    public static RunTimer? Of(Engine engine) => engine.Kept<RunTimer>();

    public override void Awake()
    {
        Engine.Keep(this);
        var videos = Engine.Services.Outside.Videos;
        videos.Opened += () => videoPlaying = true;
        videos.Closed += () => videoPlaying = false;
    }

    private SavedProgress Saved => Engine.SavedProgress;

    /// <summary>An escape is under way: begun on the game screen and not yet done.</summary>
    public bool InProgress => Saved.GetFlag(Progress.GameStart) && !Saved.GetFlag(Progress.GameClear);

    /// <summary>This frame's time is the escape's.</summary>
    public bool Counting => InProgress && !videoPlaying && Engine.CurrentScreen is { } screen && CountedScreens.Contains(screen);

    /// <summary>The escape's time so far, in seconds.</summary>
    public double TotalSeconds => Stored(Progress.RunTime) / 1000.0 + unstored.Sum();

    /// <summary>The time spent in one room so far, in seconds.</summary>
    public double RoomSeconds(int room) => Stored(Progress.RoomRunTime(room)) / 1000.0 + unstored[room];

    /// <summary>A stored time; one that is no time (below zero) counts as none.</summary>
    private int Stored(string key) => Math.Max(0, Saved.GetInt(key));

    public override void Update()
    {
        bool counting = Counting;
        int room = Session.Of(Engine).CurrentRoom;
        if (counting && Ship.Has(room)) unstored[room] += Engine.Time.UnscaledDeltaTime;
        double waiting = unstored.Sum();
        if (waiting > 0 && (waiting >= SecondsPerWrite || !counting || Engine.Store.HasUnsavedChanges)) Store();
        // what is left is less than a millisecond a room: once the counting stops, the stored time is the time
        if (!counting) Array.Clear(unstored);
        if (Saved.GetFlag(Progress.GameClear)) KeepBest();
    }

    /// <summary>Moves the time gathered into the store, in whole milliseconds (the rest waits for the next time).</summary>
    private void Store()
    {
        for (int room = 0; room < unstored.Length; room++)
        {
            int ms = (int)Math.Floor(unstored[room] * 1000);
            if (ms <= 0) continue;
            unstored[room] -= ms / 1000.0;
            Add(Progress.RoomRunTime(room), ms);
            Add(Progress.RunTime, ms);
        }
    }

    private void Add(string key, int ms) => Saved.SetInt(key, (int)Math.Min((long)Stored(key) + ms, int.MaxValue));

    /// <summary>The escape done, its time is the best when none was faster.</summary>
    private void KeepBest()
    {
        int total = Stored(Progress.RunTime);
        if (total <= 0) return;
        var settings = Engine.GameSettings;
        if (settings.BestEscapeMilliseconds is { } best && best <= total) return;
        settings.BestEscapeMilliseconds = total;
    }
}
