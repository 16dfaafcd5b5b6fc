/*
 * Reads a finished release archive back and throws at the first thing that is missing or wrong.
 * Archive is the entry point: it checks size, debug symbols and required files for every target,
 * then goes deeper into the Windows program or the macOS bundle. The Windows part walks the PE
 * resource tree by hand to reach the icon, version strings and manifest; the macOS part reads
 * Info.plist and checks the processor and signature of the Mach-O files. Nothing is kept between
 * calls, and each read opens the archive anew.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace CatShip.Release;

/// <summary>What each archive must hold, read back from the archive itself; a fault stops the release.</summary>
public static class Checks
{
    /// <summary>
    /// Decimal megabytes, and the limit itself is already too much: an archive of exactly
    /// 50,000,000 bytes fails.
    /// </summary>
    public const long MaxBytes = 50_000_000;

    public static void Archive(string archive, Target target)
    {
        var size = new FileInfo(archive).Length;
        if (size >= MaxBytes) Fail(archive, $"{size:N0} bytes, not under {MaxBytes:N0}");
        var names = Archives.FileNames(archive);
        if (names.FirstOrDefault(Publisher.IsDebugSymbols) is { } symbols) Fail(archive, $"debug symbols in it ({symbols})");
        foreach (var required in Required(target, names))
            if (!names.Contains(required)) Fail(archive, $"no {required} in it");
        // The required files were checked first, so the program is known to be there; Single also
        // throws if a second CatShip.exe lies in another folder. Linux archives get no check
        // beyond those above.
        if (target.Platform == Platform.Windows) WindowsProgram(archive, Read(archive, names.Single(n => n.EndsWith("/CatShip.exe", StringComparison.Ordinal))));
        if (target.Platform == Platform.MacOS) MacBundle(archive, target);
    }

    private static IEnumerable<string> Required(Target target, List<string> names)
    {
        // The first name gives the top folder that all required files must lie under:
        // CatShip.app/Contents/Info.plist gives CatShip.app. This needs at least one file in the
        // archive, with a folder in its name.
        var top = names[0][..names[0].IndexOf('/')];
        string[] files = target.Platform switch
        {
            Platform.Linux => ["catship", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "catship.desktop", "catship.png", "assets/Screens/TitleScene.yaml", "assets/Icon/catship.svg"],
            Platform.Windows => ["CatShip.exe", "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "assets/Screens/TitleScene.yaml", "assets/Icon/catship.svg"],
            _ => ["Contents/Info.plist", "Contents/PkgInfo", "Contents/MacOS/CatShip", "Contents/MacOS/libraylib.dylib", "Contents/MacOS/libSkiaSharp.dylib",
                  "Contents/MacOS/libHarfBuzzSharp.dylib", "Contents/Resources/catship.icns", "Contents/Resources/assets/Screens/TitleScene.yaml"],
        };
        return files.Select(f => top + "/" + f);
    }

    /// <summary>
    /// A windowed program (no console beside it) with its icon, its version naming the game and the
    /// program a player starts, and a manifest of its own (aware of each monitor's scale, for Windows 10 and 11).
    /// </summary>
    public static void WindowsProgram(string archive, byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader!;
        if (header.Subsystem != Subsystem.WindowsGui) Fail(archive, $"CatShip.exe is a {header.Subsystem} program, not a windowed one");
        var types = ResourceTypes(pe);
        const int groupIcon = 14, version = 16, manifest = 24;
        if (!types.Contains(groupIcon)) Fail(archive, "CatShip.exe has no icon");
        // A missing version resource becomes an empty array, which gives no strings, so the loop
        // below reports it as an empty FileDescription.
        var strings = VersionStrings(Resource(pe, version) ?? []);
        foreach (var (key, expected) in new[] { ("FileDescription", WindowsResources.Product), ("ProductName", WindowsResources.Product),
                     ("CompanyName", WindowsResources.Company), ("OriginalFilename", WindowsResources.Program) })
            if (strings.GetValueOrDefault(key) != expected) Fail(archive, $"CatShip.exe's version says {key} '{strings.GetValueOrDefault(key)}', not '{expected}'");
        var manifestText = Resource(pe, manifest) is { } m ? System.Text.Encoding.UTF8.GetString(m) : null;
        if (ManifestFault(manifestText) is { } fault) Fail(archive, "CatShip.exe's manifest " + fault);
        // FileDescription and CompanyName can be indexed directly because the loop has just
        // compared them; ProductVersion was not checked and may be absent.
        Console.WriteLine($"release: CatShip.exe: subsystem {header.Subsystem}, resource types {string.Join(", ", types)}; " +
                          $"{strings["FileDescription"]} {strings.GetValueOrDefault("ProductVersion")} by {strings["CompanyName"]}, its own manifest (per-monitor DPI, Windows 10 and 11)");
    }

    /// <summary>What is wrong with a Windows program's manifest, or null: it names the game, is aware of each monitor's scale and lists Windows 10.</summary>
    public static string? ManifestFault(string? text)
    {
        if (text == null) return "is missing";
        XDocument xml;
        try { xml = XDocument.Parse(text); }
        catch (System.Xml.XmlException e) { return "is not well-formed: " + e.Message; }
        // Elements are matched by local name because a manifest's parts live in several XML
        // namespaces.
        var all = xml.Descendants().ToList();
        // A dependency in a manifest has an assemblyIdentity too, so the program's own must come
        // first in the document.
        if (all.FirstOrDefault(e => e.Name.LocalName == "assemblyIdentity")?.Attribute("name")?.Value != WindowsResources.Product) return "does not name the program CatShip";
        // The value may be a list of modes, so it need only contain this one; comparing with true
        // makes a missing element a fault as well.
        if (all.FirstOrDefault(e => e.Name.LocalName == "dpiAwareness")?.Value.Contains("PerMonitorV2", StringComparison.Ordinal) != true) return "is not aware of each monitor's scale (PerMonitorV2)";
        const string Windows10 = "{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}";
        if (!all.Any(e => e.Name.LocalName == "supportedOS" && e.Attribute("Id")?.Value == Windows10)) return "does not list Windows 10 and 11 as supported";
        return null;
    }

    /// <summary>The numbered types at the root of a PE file's resource tree (14 icon group, 16 version …).</summary>
    private static List<int> ResourceTypes(PEReader pe)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0) return new();
        // The bytes run from the start of the resource tree to the end of its section, so offsets
        // inside the tree can be used as indexes into this array.
        var root = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        return DirectoryEntries(root, 0).Select(e => e.Id).ToList();
    }

    /// <summary>The data of the first resource of a type (its first name, its first language), or null.</summary>
    private static byte[]? Resource(PEReader pe, int type)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0) return null;
        var tree = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        int at = 0;
        // The tree has three levels: type, name and language. The type is looked up by number;
        // below it the first numbered entry is taken.
        for (int level = 0; level < 3; level++)
        {
            var entries = DirectoryEntries(tree, at);
            var entry = level == 0 ? entries.FirstOrDefault(e => e.Id == type) : entries.FirstOrDefault();
            // A lookup that finds nothing gives the default tuple, whose offset is 0. No real
            // entry points there, as the root directory occupies it.
            if (entry.Offset == 0) return null;
            at = entry.Offset;
        }
        // The last level leads to a data entry, whose address is relative to the image and not to
        // the tree, so the data is fetched through the section table again.
        int rva = BinaryPrimitives.ReadInt32LittleEndian(tree.AsSpan(at)), size = BinaryPrimitives.ReadInt32LittleEndian(tree.AsSpan(at + 4));
        return pe.GetSectionData(rva).GetContent(0, size).ToArray();
    }

    /// <summary>A resource directory's numbered entries: their ids and where what they point to starts in the tree (subdirectory flag cleared).</summary>
    private static List<(int Id, int Offset)> DirectoryEntries(byte[] tree, int at)
    {
        // The header is 16 bytes and each entry 8, with named entries before numbered ones. With 1
        // named and 2 numbered, indexes 1 and 2 are read, at 24 and 32 bytes from the directory's
        // start.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(at + 12)), numbered = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(at + 14));
        return Enumerable.Range(named, numbered).Select(i => (
            (int)BinaryPrimitives.ReadUInt32LittleEndian(tree.AsSpan(at + 16 + 8 * i)),
            (int)(BinaryPrimitives.ReadUInt32LittleEndian(tree.AsSpan(at + 20 + 8 * i)) & 0x7FFFFFFF))).ToList();
    }

    /// <summary>The strings of a version resource (VS_VERSIONINFO), by key.</summary>
    public static Dictionary<string, string> VersionStrings(byte[] info)
    {
        var strings = new Dictionary<string, string>();
        // Reads the sibling nodes between two offsets and calls itself for their children. A node
        // is three 16-bit fields (length, value length, type), a zero-terminated UTF-16 key,
        // padding, a value and then its children.
        void Walk(int at, int end)
        {
            while (at + 6 <= end)
            {
                int length = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at)), valueLength = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at + 2));
                bool text = BinaryPrimitives.ReadUInt16LittleEndian(info.AsSpan(at + 4)) == 1;
                // A length below 6 could leave the loop standing still, and one past the end would
                // read a neighbour's bytes; either ends this level and keeps the strings found so
                // far.
                if (length < 6 || at + length > end) return;
                int keyEnd = at + 6;
                while (keyEnd + 1 < at + length && (info[keyEnd] | info[keyEnd + 1]) != 0) keyEnd += 2;
                var key = System.Text.Encoding.Unicode.GetString(info, at + 6, keyEnd - at - 6);
                // Text values are counted in UTF-16 units and binary ones in bytes. For the root,
                // the key VS_VERSION_INFO ends at 36, so its value starts at 40; with 52 bytes of
                // fixed data, its children start at 92.
                int value = Align(keyEnd + 2), valueBytes = text ? valueLength * 2 : valueLength;
                // Only a node with a text value that fits inside it is stored, and a repeated key
                // keeps the last value. Other nodes are searched for children, so an empty string
                // adds no key.
                if (text && valueLength > 0 && value + valueBytes <= at + length)
                    strings[key] = System.Text.Encoding.Unicode.GetString(info, value, valueBytes).TrimEnd('\0');
                else Walk(Align(value + valueBytes), at + length);
                at = Align(at + length);
            }
        }
        Walk(0, info.Length);
        return strings;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 38 becomes 40, and 40 stays.
    /// </summary>
    private static int Align(int at) => (at + 3) & ~3;

    /// <summary>A well-formed Info.plist naming the program there is, a 64-bit Mach-O program for the target's processor.</summary>
    private static void MacBundle(string archive, Target target)
    {
        XDocument plist;
        // The compiler can't tell that Fail throws, so the return after it is what lets plist
        // count as assigned below.
        try { plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Read(archive, "CatShip.app/Contents/Info.plist"))); }
        catch (System.Xml.XmlException e) { Fail(archive, "Info.plist is not well-formed: " + e.Message); return; }
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists each key followed by its value as siblings, so the element after the
        // matching one holds the value; a key that isn't there gives null.
        string? Value(string key) => keys.SkipWhile(k => k.Value != key).Skip(1).FirstOrDefault()?.Value;
        var executable = Value("CFBundleExecutable");
        if (executable != target.ProgramName) Fail(archive, $"Info.plist names the program '{executable}'");
        var program = Read(archive, "CatShip.app/Contents/MacOS/" + executable);
        // The program passes only with a result of 0, whereas the libraries below fail only on
        // null, so a library may give another number.
        if (MachO.Image(program, MachO.Processor(target.Rid)) is not 0)
            Fail(archive, $"Contents/MacOS/{executable} is not a 64-bit Mach-O program for {target.Rid}");
        if (System.Text.Encoding.ASCII.GetString(Read(archive, "CatShip.app/Contents/PkgInfo")) != Packager.PkgInfo) Fail(archive, $"PkgInfo does not say {Packager.PkgInfo}");
        // Files are picked by content and not by extension, so an extra program such as createdump
        // is caught here too.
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
        // ToList must run before the archive is closed, because the entries' bytes are read from
        // it only as the query is carried out. Folder entries, whose names end in a slash, are
        // left out.
        return zip.Entries.Where(e => e.FullName.StartsWith("CatShip.app/Contents/MacOS/", StringComparison.Ordinal) && !e.FullName.EndsWith('/'))
            .Select(e => (e.Name, File: Bytes(e)))
            .Where(e => CodeSignature.IsMachO(e.File))
            .ToList();
    }

    private static byte[] Read(string archive, string name)
    {
        using var zip = ZipFile.OpenRead(archive);
        // The name must match the entry's full path exactly. A missing one throws the same
        // exception type as Fail, so it stops the release in the same way.
        return Bytes(zip.GetEntry(name) ?? throw new InvalidDataException($"{archive}: no {name}"));
    }

    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var data = entry.Open();
        using var copy = new MemoryStream();
        data.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Always throws, so code after a check can rely on that check having passed.
    /// </summary>
    private static void Fail(string archive, string fault) => throw new InvalidDataException($"release: {Path.GetFileName(archive)}: {fault}");
}
