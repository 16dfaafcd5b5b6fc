using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CatShip.Bench;

/// <summary>
/// The C programs the benchmarks are measured with, compiled with gcc into the bench's obj folder
/// as it runs: the floor (a bare raylib window that opens at 540 × 960, draws one frame and quits,
/// linked against the libraylib the Raylib-cs package ships, its few functions declared here), the
/// textured floor (a window of any size drawing one texture over all of it each frame), and
/// a runner that starts a program and reports its wall time and peak resident memory (wait4).
/// </summary>
public sealed class NativeTools
{
    private const string FloorSource = """
        typedef struct { unsigned char r, g, b, a; } Color;
        void SetTraceLogLevel(int level);
        void InitWindow(int width, int height, const char *title);
        void BeginDrawing(void);
        void ClearBackground(Color color);
        void EndDrawing(void);
        void CloseWindow(void);
        int main(void)
        {
            SetTraceLogLevel(4); /* warnings */
            InitWindow(540, 960, "floor");
            BeginDrawing();
            ClearBackground((Color){ 0, 0, 0, 255 });
            EndDrawing();
            CloseWindow();
            return 0;
        }
        """;

    private const string TexturedFloorSource = """
        #include <stdio.h>
        #include <stdlib.h>
        #include <time.h>
        typedef struct { unsigned char r, g, b, a; } Color;
        typedef struct { void *data; int width, height, mipmaps, format; } Image;
        typedef struct { unsigned int id; int width, height, mipmaps, format; } Texture2D;
        void SetTraceLogLevel(int level);
        void SetTargetFPS(int fps);
        void InitWindow(int width, int height, const char *title);
        int WindowShouldClose(void);
        Image GenImageChecked(int width, int height, int checksX, int checksY, Color col1, Color col2);
        Texture2D LoadTextureFromImage(Image image);
        void UnloadImage(Image image);
        void UnloadTexture(Texture2D texture);
        void BeginDrawing(void);
        void ClearBackground(Color color);
        void DrawTexture(Texture2D texture, int x, int y, Color tint);
        void EndDrawing(void);
        void CloseWindow(void);
        static double Now(void) { struct timespec t; clock_gettime(CLOCK_MONOTONIC, &t); return t.tv_sec * 1e3 + t.tv_nsec / 1e6; }
        /* textured-floor WIDTH HEIGHT FRAMES FPS [TIMES]: a window drawing one texture over all of it each frame,
           FRAMES frames (0: until it is closed) at FPS (0: as fast as they draw), each frame's milliseconds into TIMES */
        int main(int argc, char **argv)
        {
            if (argc < 5) return 2;
            int width = atoi(argv[1]), height = atoi(argv[2]), frames = atoi(argv[3]), fps = atoi(argv[4]);
            FILE *times = argc > 5 ? fopen(argv[5], "w") : NULL;
            SetTraceLogLevel(4); /* warnings */
            SetTargetFPS(fps);
            InitWindow(width, height, "floor");
            Image image = GenImageChecked(width, height, 32, 32, (Color){ 40, 60, 90, 255 }, (Color){ 200, 170, 120, 255 });
            Texture2D texture = LoadTextureFromImage(image);
            UnloadImage(image);
            for (int i = 0; (frames == 0 || i < frames) && !WindowShouldClose(); i++)
            {
                double start = Now();
                BeginDrawing();
                ClearBackground((Color){ 0, 0, 0, 255 });
                DrawTexture(texture, 0, 0, (Color){ 255, 255, 255, 255 });
                EndDrawing();
                if (times) fprintf(times, "%.3f\n", Now() - start);
            }
            if (times) fclose(times);
            UnloadTexture(texture);
            CloseWindow();
            return 0;
        }
        """;

    private const string RunnerSource = """
        #include <stdio.h>
        #include <time.h>
        #include <unistd.h>
        #include <sys/resource.h>
        #include <sys/wait.h>
        /* runner REPORT PROGRAM ARGS...: writes "milliseconds peak-KiB exit-status" to REPORT */
        int main(int argc, char **argv)
        {
            if (argc < 3) return 2;
            struct timespec start, end;
            clock_gettime(CLOCK_MONOTONIC, &start);
            pid_t child = fork();
            if (child == 0) { execvp(argv[2], argv + 2); _exit(127); }
            int status = 0;
            struct rusage usage;
            if (child < 0 || wait4(child, &status, 0, &usage) < 0) return 1;
            clock_gettime(CLOCK_MONOTONIC, &end);
            double ms = (end.tv_sec - start.tv_sec) * 1e3 + (end.tv_nsec - start.tv_nsec) / 1e6;
            FILE *report = fopen(argv[1], "w");
            if (!report) return 1;
            fprintf(report, "%.3f %ld %d\n", ms, usage.ru_maxrss, WIFEXITED(status) ? WEXITSTATUS(status) : 128 + WTERMSIG(status));
            return fclose(report) == 0 ? 0 : 1;
        }
        """;

    public string Floor { get; }
    /// <summary>The floor that draws a texture over the whole window every frame (<c>textured-floor WIDTH HEIGHT FRAMES FPS [TIMES]</c>).</summary>
    public string TexturedFloor { get; }
    private readonly string runner;
    private readonly string folder;

    /// <summary>One run of a program: its wall time, its peak resident memory, its exit status.</summary>
    public readonly record struct Run(double Ms, double PeakMiB, int Status);

    private NativeTools(string folder)
    {
        this.folder = folder;
        var raylib = LinkRaylib(RaylibLibrary());
        Floor = Compile("floor", FloorSource, raylib, "-Wl,-rpath,$ORIGIN");
        TexturedFloor = Compile("textured-floor", TexturedFloorSource, raylib, "-Wl,-rpath,$ORIGIN");
        runner = Compile("runner", RunnerSource);
    }

    /// <summary>The tools, or why they cannot be made (no gcc, no raylib in the NuGet cache).</summary>
    public static NativeTools? Make(out string? missing)
    {
        missing = null;
        if (!OperatingSystem.IsLinux()) { missing = "the C floor is built on Linux only"; return null; }
        if (!OnPath("gcc")) { missing = "no gcc on the path (Debian: apt-get install gcc)"; return null; }
        try { return new NativeTools(Path.Combine(AppContext.BaseDirectory, "obj-native")); }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException) { missing = e.Message; return null; }
    }

    /// <summary>Runs a program to its end through the runner, its output read and dropped, with more environment.</summary>
    public Run Measure(IReadOnlyList<string> command, IReadOnlyDictionary<string, string>? environment = null)
    {
        var report = Path.Combine(folder, "run-" + Guid.NewGuid().ToString("N") + ".txt");
        var psi = new ProcessStartInfo(runner) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(report);
        foreach (var a in command) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        var (output, errors, exit) = RunToEnd(psi);
        if (exit != 0 || !File.Exists(report)) throw new InvalidOperationException($"the runner failed ({exit}) on {string.Join(' ', command)}:\n{output}\n{errors}");
        var fields = File.ReadAllText(report).Split(' ', StringSplitOptions.TrimEntries);
        File.Delete(report);
        var run = new Run(double.Parse(fields[0], CultureInfo.InvariantCulture), long.Parse(fields[1], CultureInfo.InvariantCulture) / 1024.0,
            int.Parse(fields[2], CultureInfo.InvariantCulture));
        if (run.Status != 0) throw new InvalidOperationException($"{string.Join(' ', command)} exited {run.Status}:\n{output}\n{errors}");
        return run;
    }

    private string Compile(string name, string source, params string[] linkWith)
    {
        Directory.CreateDirectory(folder);
        var c = Path.Combine(folder, name + ".c");
        var program = Path.Combine(folder, name);
        File.WriteAllText(c, source);
        var psi = new ProcessStartInfo("gcc") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-O2", "-o", program, c }.Concat(linkWith)) psi.ArgumentList.Add(a);
        var (output, errors, exit) = RunToEnd(psi);
        if (exit != 0) throw new InvalidOperationException($"gcc could not build the {name} ({exit}):\n{output}\n{errors}");
        return program;
    }

    /// <summary>
    /// The libraylib the Raylib-cs package ships for linux-x64, from the NuGet cache: the version whose
    /// library is the one the build copied beside this program (the package's assembly carries no version).
    /// </summary>
    private static string RaylibLibrary()
    {
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var native = Path.Combine("runtimes", "linux-x64", "native", "libraylib.so");
        var copied = Path.Combine(AppContext.BaseDirectory, native);
        var versions = Path.Combine(packages, "raylib-cs");
        var library = Directory.Exists(versions) && File.Exists(copied)
            ? Directory.EnumerateDirectories(versions).Select(v => Path.Combine(v, native))
                .FirstOrDefault(l => File.Exists(l) && File.ReadAllBytes(l).AsSpan().SequenceEqual(File.ReadAllBytes(copied)))
            : null;
        return library ?? throw new FileNotFoundException($"no libraylib of the Raylib-cs package under {versions} (dotnet restore fills the NuGet cache)");
    }

    /// <summary>
    /// The package's library under the name the floor asks for at run time (its soname, such as
    /// libraylib.so.550, which the package does not ship), linked beside the floor.
    /// </summary>
    private string LinkRaylib(string library)
    {
        Directory.CreateDirectory(folder);
        var psi = new ProcessStartInfo("readelf") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-d");
        psi.ArgumentList.Add(library);
        var (output, errors, exit) = RunToEnd(psi);
        var soname = Regex.Match(output, @"\(SONAME\)[^\[]*\[([^\]/]+)\]");
        if (exit != 0 || !soname.Success) throw new InvalidOperationException($"readelf could not read the soname of {library} ({exit}): {errors}");
        var link = Path.Combine(folder, soname.Groups[1].Value);
        File.Delete(link);
        File.CreateSymbolicLink(link, library);
        return link;
    }

    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));

    private static (string Output, string Errors, int Exit) RunToEnd(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (output, errors.Result, p.ExitCode);
    }
}
