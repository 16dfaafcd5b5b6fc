using System.Diagnostics;
using CatShip.Platform;

namespace CatShip.Tests.Support;

/// <summary>A headless game's frames, each timed, with every notice its window would show as it comes up.</summary>
public sealed class WatchedFrames(HeadlessDriver driver) : IFrameDriver
{
    private float left = driver.Engine.Marks.NoticeLeft;
    public List<string> Shown { get; } = new();
    /// <summary>The longest a frame took.</summary>
    public TimeSpan Longest { get; private set; }
    public Engine Engine => driver.Engine;
    public bool Closed => false;
    public bool SaveScreenshot(string path) => false;
    public void Resize(int width, int height) => driver.Resize(width, height);

    public void RunFrame()
    {
        var clock = Stopwatch.StartNew();
        driver.RunFrame();
        if (clock.Elapsed > Longest) Longest = clock.Elapsed;
        var marks = Engine.Marks;
        if (marks.Notice != null && marks.NoticeLeft > left) Shown.Add(marks.Notice);
        left = marks.NoticeLeft;
    }
}
