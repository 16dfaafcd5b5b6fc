/*
 * Runs dotnet publish for one target and returns the folder holding the result. Publish builds the
 * argument list from the target's properties, asks Clang for a linker only for Native AOT, and
 * hands the list to Run. Run throws on a nonzero exit code, so the symbol clean-up and the return
 * happen only after a successful publish.
 */
using System.Diagnostics;

namespace CatShip.Release;

/// <summary>Publishes the game for one target: self-contained and trimmed, compiled as the target wants.</summary>
public static class Publisher
{
    /// <param name="windowsResources">the .res a Windows program carries (<see cref="WindowsResources"/>)</param>
    public static string Publish(string root, Target target, string? windowsResources, string folder)
    {
        // Packaging copies what it finds in this folder, so leftovers of an earlier publish would
        // end up in the archive.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var args = new List<string>
        {
            "publish", Path.Combine(root, "src", "CatShip.Desktop", "CatShip.Desktop.csproj"),
            "-c", "Release", "-r", target.Rid, "--self-contained", "-o", folder, "--nologo",
            "-p:PublishTrimmed=true", "-p:DebugType=none", "-p:DebugSymbols=false",
        };
        if (target.NativeAot)
        {
            args.AddRange(["-p:PublishAot=true", "-p:PublishReadyToRun=false", "-p:StripSymbols=true"]);
            if (Clang() is { } clang) args.Add("-p:CppCompilerAndLinker=" + clang);
        }
        else args.Add("-p:PublishReadyToRun=true");
        if (target.Platform == Platform.Windows && windowsResources != null) args.AddRange(["-p:Win32Resource=" + windowsResources, "-p:NoWin32Manifest=true"]);
        Run("dotnet", args, root);
        // The list is completed before the first deletion, so the folder is not changed while it
        // is being enumerated.
        foreach (var symbols in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(IsDebugSymbols).ToList())
            File.Delete(symbols);
        return folder;
    }

    public static bool IsDebugSymbols(string path)
        => path.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase)
           || path.Contains(".dSYM", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The C compiler the ahead-of-time compiler links with: null when "clang" is on the path (its
    /// default), else a versioned one such as clang-14 (Debian installs those without the plain name).
    /// </summary>
    private static string? Clang()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (path.Any(d => File.Exists(Path.Combine(d, "clang")))) return null;
        // Only digits may follow the dash, so clang-format-14 is dropped. Versions compare as
        // numbers, so clang-14 beats clang-9, which text order would reverse. With no match the
        // result is null and no linker is passed.
        return path.Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "clang-*"))
            .Select(Path.GetFileName)
            .Where(n => n!.Length > 6 && n[6..].All(char.IsAsciiDigit))
            .OrderByDescending(n => int.Parse(n![6..]))
            .FirstOrDefault();
    }

    public static void Run(string program, IEnumerable<string> args, string folder)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false };
        // Each argument is added separately, so a path with spaces stays one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed (exit {process.ExitCode})");
    }
}
