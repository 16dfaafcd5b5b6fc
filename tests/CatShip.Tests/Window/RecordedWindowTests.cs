using System.Numerics;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Window;

/// <summary>
/// A session clicked in the real window with real X input, its frames as long as the machine made
/// them, and the game killed at the end: its recording plays back headless to the same progress.
/// </summary>
public sealed class RecordedWindowTests
{
    /// <summary>Where the game screen's first clicks land: the start-up advert's close, the tutorial, the cheese and its popup's close.</summary>
    private static (Vector2 Close, Vector2 Tutorial, Vector2 Cheese, Vector2 PopupClose) Points()
    {
        var game = TestGame.Boot(language: "English", startScreen: "GameScene", quietAdverts: false);
        game.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        var close = game.Engine.FindActive("AdCompanyClose")!.WorldPosition;
        game.TapAt(close);
        game.Seconds(1);
        var tutorial = game.Engine.FindActive("TutorialTap")!.WorldPosition;
        game.TapAt(tutorial);
        game.Frames(5);
        game.TapAt(tutorial);
        game.Seconds(0.5);
        var cheese = game.Engine.FindActive("Cheese1")!.WorldPosition;
        game.TapAt(cheese);
        game.Frames(5);
        return (close, tutorial, cheese, game.Engine.FindActive("ButtonClose")!.WorldPosition);
    }

    [SkippableFact]
    public void ASessionClickedInTheWindowPlaysBackHeadlessToTheSameProgress()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        using var dir = new TempFolder("catship-recorded-");
        var (close, tutorial, cheese, popupClose) = Points();
        var data = dir.At("data");
        using (var game = GameScreenPastItsAdvert(data, close, tutorial, tutorial, cheese, popupClose))
        {
            game.WaitFor("\"GetItemCheese\":1", 10);
            Thread.Sleep(1500);
        }

        var recording = File.ReadAllText(Path.Combine(data, RecordingFile.KeptName));
        var lines = recording.Split('\n');
        Assert.Contains("tap AdCompanyClose", lines);
        Assert.Equal(2, lines.Count(l => l == "tap TutorialTap"));
        Assert.Contains("tap Cheese1", lines);
        var (code, output) = Plays.RunProgram(recording + "expect-item 1 1\nexpect-active ButtonClose false\n", [], dir.At("replayed"));
        Assert.True(code == 0, $"{output}\n{recording}");
        StoredProgress.AssertSameApartFromRunTimes(data, dir.At("replayed"));
    }

    [SkippableFact]
    public void SpaceHeldThroughACutSceneInTheWindowIsRecordedAndPlaysBackToTheSameProgress()
    {
        Skip.IfNot(LiveWindow.CanRun, "no display or xvfb-run, or no xdotool (Debian: xdotool)");
        using var dir = new TempFolder("catship-held-");
        const string cheeseInHand = """{"GameStart": 1, "TutorialFinish": 1, "Item1": 1, "ItemCount": 1}""";
        var data = dir.At("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), cheeseInHand);
        var game = TestGame.Boot(language: "English", startScreen: "GameScene", quietAdverts: false);
        game.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.1);
        var (close, slot, mouse) = (game.Engine.FindActive("AdCompanyClose")!.WorldPosition, game.Engine.FindActive("ItemButton1")!.WorldPosition, game.Engine.FindActive("Mouse1")!.WorldPosition);
        using (var window = GameScreenPastItsAdvert(data, close, slot, mouse))
        {
            window.HoldKey("space", TimeSpan.FromSeconds(1.5));
            window.WaitFor("\"UseItemCheese\":1", 10);
            Thread.Sleep(1500);
        }

        var recording = File.ReadAllText(Path.Combine(data, RecordingFile.KeptName));
        var lines = recording.Split('\n');
        Assert.Contains("tap Mouse1", lines);
        // a click's own press and release may come frames apart (a hold too short to hurry anything): the Space's come after the scene began
        int scene = Array.IndexOf(lines, "tap Mouse1"), held = Array.IndexOf(lines, "hold", scene), letGo = Array.IndexOf(lines, "let-go", Math.Max(held, 0));
        Assert.True(held > scene && letGo > held, recording);
        var (code, output) = Plays.RunProgram(recording + "expect-flag UseItemCheese 1\n", [], dir.At("replayed"));
        Assert.True(code == 0, $"{output}\n{recording}");
        StoredProgress.AssertSameApartFromRunTimes(data, dir.At("replayed"));
    }

    /// <summary>The game screen in a window on the data folder, its start-up advert closed, then a click on each point a little apart.</summary>
    private static LiveWindow GameScreenPastItsAdvert(string data, Vector2 advertClose, params Vector2[] points)
    {
        var window = new LiveWindow(new[] { "--language", "English", "--data-dir", data, "--start-scene", "GameScene" },
            new Dictionary<string, string> { ["CATSHIP_REPORT_SAVES"] = "1" });
        try
        {
            window.WaitFor("company full-screen advert shown");
            Thread.Sleep(300);
            window.QuickClick(advertClose);
            window.WaitFor("company full-screen advert closed", 10);
            foreach (var point in points)
            {
                Thread.Sleep(1200);
                window.QuickClick(point);
            }
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
