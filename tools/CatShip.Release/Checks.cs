using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace CatShip.Release;

/// <summary>What each archive must hold, read back from the archive itself; a fault stops the release.</summary>
public static class Checks
{
    public const long MaxBytes = 50_000_000;

    public static void Archive(string archive, Target target)
    {
        var size = new FileInfo(archive).Length;
        if (size >= MaxBytes) Fail(archive, $"{size:N0} bytes, not under {MaxBytes:N0}");
        var names = Archives.FileNames(archive);
        if (names.FirstOrDefault(Publisher.IsDebugSymbols) is { } symbols) Fail(archive, $"debug symbols in it ({symbols})");
        foreach (var required in Required(target, names))
            if (!names.Contains(required)) Fail(archive, $"no {required} in it");
        if (target.Platform == Platform.Windows) WindowsProgram(archive, Read(archive, names.Single(n => n.EndsWith("/CatShip.exe", StringComparison.Ordinal))));
        if (target.Platform == Platform.MacOS) MacBundle(archive, target);
    }

    private static IEnumerable<string> Required(Target target, List<string> names)
    {
        var top = names[0][..names[0].IndexOf('/')];
        string[] files = target.Platform switch
        {
            Platform.Linux => ["catship", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "catship.desktop", "catship.png", "assets/Scenes/TitleScene.yaml", "assets/Icon/catship.svg"],
            Platform.Windows => ["CatShip.exe", "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "assets/Scenes/TitleScene.yaml", "assets/Icon/catship.svg"],
            _ => ["Contents/Info.plist", "Contents/PkgInfo", "Contents/MacOS/CatShip", "Contents/MacOS/libraylib.dylib", "Contents/MacOS/libSkiaSharp.dylib",
                  "Contents/MacOS/libHarfBuzzSharp.dylib", "Contents/Resources/catship.icns", "Contents/Resources/assets/Scenes/TitleScene.yaml"],
        };
        return files.Select(f => top + "/" + f);
    }

    /// <summary>A windowed program (no console beside it) with its icon and version in its resources.</summary>
    public static void WindowsProgram(string archive, byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader!;
        if (header.Subsystem != Subsystem.WindowsGui) Fail(archive, $"CatShip.exe is a {header.Subsystem} program, not a windowed one");
        var types = ResourceTypes(pe);
        const int groupIcon = 14, version = 16;
        if (!types.Contains(groupIcon)) Fail(archive, "CatShip.exe has no icon");
        if (!types.Contains(version)) Fail(archive, "CatShip.exe has no version");
        Console.WriteLine($"release: CatShip.exe: subsystem {header.Subsystem}, resource types {string.Join(", ", types)}");
    }

    /// <summary>The numbered types at the root of a PE file's resource tree (14 icon group, 16 version …).</summary>
    private static List<int> ResourceTypes(PEReader pe)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0) return new();
        var root = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        int named = BinaryPrimitives.ReadUInt16LittleEndian(root.AsSpan(12)), numbered = BinaryPrimitives.ReadUInt16LittleEndian(root.AsSpan(14));
        return Enumerable.Range(named, numbered).Select(i => (int)BinaryPrimitives.ReadUInt32LittleEndian(root.AsSpan(16 + 8 * i))).ToList();
    }

    /// <summary>A well-formed Info.plist naming the program there is, a 64-bit Mach-O program for the target's processor.</summary>
    private static void MacBundle(string archive, Target target)
    {
        XDocument plist;
        try { plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Read(archive, "CatShip.app/Contents/Info.plist"))); }
        catch (System.Xml.XmlException e) { Fail(archive, "Info.plist is not well-formed: " + e.Message); return; }
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        string? Value(string key) => keys.SkipWhile(k => k.Value != key).Skip(1).FirstOrDefault()?.Value;
        var executable = Value("CFBundleExecutable");
        if (executable != target.ProgramName) Fail(archive, $"Info.plist names the program '{executable}'");
        var program = Read(archive, "CatShip.app/Contents/MacOS/" + executable);
        if (MachO.Image(program, MachO.Processor(target.Rid)) is not 0)
            Fail(archive, $"Contents/MacOS/{executable} is not a 64-bit Mach-O program for {target.Rid}");
        if (System.Text.Encoding.ASCII.GetString(Read(archive, "CatShip.app/Contents/PkgInfo")) != Packager.PkgInfo) Fail(archive, $"PkgInfo does not say {Packager.PkgInfo}");
        var machO = MachOFiles(archive);
        foreach (var (name, file) in machO)
        {
            if (name == "createdump") Fail(archive, "createdump in it (the game never runs it)");
            if (name.EndsWith(".dylib", StringComparison.Ordinal) && MachO.Image(file, MachO.Processor(target.Rid)) == null)
                Fail(archive, $"{name} has no code for {target.Rid}");
            if (CodeSignature.Fault(file) is { } unsigned) Fail(archive, $"{name}: {unsigned}");
        }
        Console.WriteLine($"release: {target.Rid}: Info.plist well-formed, macOS {Value("LSMinimumSystemVersion")} or later; {executable} " +
                          $"and the libraries are Mach-O for {target.Rid}; all {machO.Count} signed, their hashes those of their bytes");
    }

    /// <summary>The programs and libraries in Contents/MacOS, by name, told from the rest by their bytes.</summary>
    private static List<(string Name, byte[] File)> MachOFiles(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        return zip.Entries.Where(e => e.FullName.StartsWith("CatShip.app/Contents/MacOS/", StringComparison.Ordinal) && !e.FullName.EndsWith('/'))
            .Select(e => (e.Name, File: Bytes(e)))
            .Where(e => CodeSignature.IsMachO(e.File))
            .ToList();
    }

    private static byte[] Read(string archive, string name)
    {
        using var zip = ZipFile.OpenRead(archive);
        return Bytes(zip.GetEntry(name) ?? throw new InvalidDataException($"{archive}: no {name}"));
    }

    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var data = entry.Open();
        using var copy = new MemoryStream();
        data.CopyTo(copy);
        return copy.ToArray();
    }

    private static void Fail(string archive, string fault) => throw new InvalidDataException($"release: {Path.GetFileName(archive)}: {fault}");
}
