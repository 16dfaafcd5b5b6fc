using System.Globalization;
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Game;

/// <summary>The escape's times as the player reads them, and the texts they are told with.</summary>
public static class RunTimeText
{
    public const string Section = "timer.";

    /// <summary>The keys of the language files the times are told with.</summary>
    public static readonly string[] TextKeys = [Section + "Total", Section + "Best", Section + "NewBest", Section + "Room"];

    /// <summary>"m:ss" (from an hour on "h:mm:ss"), with hundredths after a point when asked for.</summary>
    public static string Format(double seconds, bool hundredths = false)
    {
        long centis = (long)Math.Floor(Math.Max(0, seconds) * 100);
        long whole = centis / 100;
        var clock = whole >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
        return hundredths ? clock + string.Create(CultureInfo.InvariantCulture, $".{centis % 100:00}") : clock;
    }

    /// <summary>
    /// The clear screen's list, one line a row, as names and times apart (for two columns): the
    /// escape's time, the best one (said new when this one is it), then each room's.
    /// </summary>
    public static (string Names, string Times) Board(Engine engine, RunTimer timer)
    {
        var texts = engine.Texts;
        double total = timer.TotalSeconds;
        var names = new List<string> { texts[Section + "Total"] };
        var times = new List<string> { Format(total, hundredths: true) };
        if (engine.GameSettings.BestEscapeMilliseconds is { } best)
        {
            bool thisOne = best >= (long)Math.Round(total * 1000);
            names.Add(thisOne ? texts[Section + "NewBest"] : texts[Section + "Best"]);
            times.Add(Format(best / 1000.0, hundredths: true));
        }
        names.Add("");
        times.Add("");
        foreach (var room in Ship.Rooms)
        {
            names.Add(string.Format(CultureInfo.InvariantCulture, texts[Section + "Room"], room.Number));
            times.Add(Format(timer.RoomSeconds(room.Number), hundredths: true));
        }
        return (string.Join('\n', names), string.Join('\n', times));
    }
}
