using System.Xml.Linq;

namespace CatShip.Release;

/// <summary>Lays out a published game as its platform expects and packs it into the archive.</summary>
public static class Packager
{
    /// <summary>The program's name as published, before it is renamed for the archive.</summary>
    private const string Published = "CatShip.Desktop";

    public static string Package(Target target, string version, string published, Icons icons, string stage, string output)
    {
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        string top = target.Platform switch
        {
            Platform.MacOS => AppBundle(target, version, published, icons, stage),
            _ => Folder(target, version, published, icons, stage),
        };
        var archive = Path.Combine(output, $"catship-{version}-{target.Rid}{target.ArchiveExtension}");
        if (target.Platform == Platform.Linux) Archives.TarGz(stage, top, archive, IsExecutable);
        else Archives.Zip(stage, top, archive, IsExecutable);
        return archive;
    }

    /// <summary>The program files and a .desktop entry (Linux) in a folder named as the archive.</summary>
    private static string Folder(Target target, string version, string published, Icons icons, string stage)
    {
        var top = $"catship-{version}-{target.Rid}";
        var folder = Path.Combine(stage, top);
        Copy(published, folder);
        var exe = target.Platform == Platform.Windows ? Published + ".exe" : Published;
        File.Move(Path.Combine(folder, exe), Path.Combine(folder, target.ProgramName));
        if (target.Platform == Platform.Linux)
        {
            File.Copy(icons.Png(256), Path.Combine(folder, "catship.png"));
            File.WriteAllText(Path.Combine(folder, "catship.desktop"), DesktopEntry(version));
        }
        return top;
    }

    /// <summary>
    /// A menu entry for Linux desktops. It names the program and icon as they are once put in place
    /// (the README gives the two commands); beside the program it documents them.
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=CatShip
        Name[ja]=ネコの海賊船からの脱出
        GenericName=Room-escape game
        Comment=Escape from a ship of pirate cats ({version})
        Exec=catship
        Icon=catship
        Terminal=false
        Categories=Game;AdventureGame;

        """;

    /// <summary>CatShip.app: the program and its natives in Contents/MacOS, the icon and assets in Contents/Resources.</summary>
    private static string AppBundle(Target target, string version, string published, Icons icons, string stage)
    {
        const string top = "CatShip.app";
        var contents = Path.Combine(stage, top, "Contents");
        var program = Path.Combine(contents, "MacOS");
        var resources = Path.Combine(contents, "Resources");
        Copy(published, program, except: "assets");
        Copy(Path.Combine(published, "assets"), Path.Combine(resources, "assets"));
        File.Move(Path.Combine(program, Published), Path.Combine(program, target.ProgramName));
        File.Delete(Path.Combine(program, "createdump"));
        Sign(program, target.ProgramName);
        File.Copy(icons.Icns, Path.Combine(resources, "catship.icns"));
        using (var plist = System.Xml.XmlWriter.Create(Path.Combine(contents, "Info.plist"), new() { Encoding = new System.Text.UTF8Encoding(false), Indent = true }))
            InfoPlist(target, version, MinimumMacOS(target, program)).Save(plist);
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), PkgInfo);
        return top;
    }

    public const string BundleIdentifier = "org.catship.game";

    /// <summary>The bundle's type and creator, as old Finder code reads them: an application, no creator.</summary>
    public const string PkgInfo = "APPL????";

    /// <summary>
    /// Signs ad hoc the program, by the bundle's identifier, and each library that carries no whole
    /// signature (none, or the linker's alone), by its file name, as codesign names them; libraries
    /// signed by their makers keep theirs.
    /// </summary>
    private static void Sign(string folder, string programName)
    {
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var file = File.ReadAllBytes(path);
            var name = Path.GetFileName(path);
            if (!CodeSignature.IsMachO(file) || (name != programName && CodeSignature.Fault(file) == null)) continue;
            File.WriteAllBytes(path, CodeSignature.Sign(file, name == programName ? BundleIdentifier : Path.GetFileNameWithoutExtension(name)));
            Console.WriteLine($"release: {name} signed ad hoc");
        }
    }

    /// <summary>
    /// The oldest macOS every program and library of the bundle was built for (the newest of their
    /// minimums), so that an older Mac says so rather than failing to load one.
    /// </summary>
    private static string MinimumMacOS(Target target, string program)
    {
        var processor = MachO.Processor(target.Rid);
        var minimums = Directory.EnumerateFiles(program)
            .Select(File.ReadAllBytes)
            .Select(file => MachO.Image(file, processor) is { } image ? MachO.MinimumSystem(file, image) : null)
            .OfType<Version>();
        return minimums.Append(new Version(12, 0)).Max()!.ToString(2);
    }

    public static XDocument InfoPlist(Target target, string version, string minimumMacOS)
    {
        var keys = new (string Key, object Value)[]
        {
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", "CatShip"),
            ("CFBundleExecutable", target.ProgramName),
            ("CFBundleIconFile", "catship.icns"),
            ("CFBundleIdentifier", BundleIdentifier),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", "CatShip"),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", version),
            ("CFBundleVersion", version),
            ("LSApplicationCategoryType", "public.app-category.adventure-games"),
            ("LSMinimumSystemVersion", minimumMacOS),
            ("NSHighResolutionCapable", true),
        };
        var dict = new XElement("dict", keys.SelectMany(k => new[]
        {
            new XElement("key", k.Key),
            k.Value is bool b ? new XElement(b ? "true" : "false") : new XElement("string", k.Value),
        }));
        return new XDocument(new XDeclaration("1.0", "UTF-8", null),
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null),
            new XElement("plist", new XAttribute("version", "1.0"), dict));
    }

    /// <summary>Programs and native libraries get the executable mode in the archive.</summary>
    private static bool IsExecutable(string relative)
    {
        var name = Path.GetFileName(relative);
        return name is "catship" or "CatShip" || name.EndsWith(".so", StringComparison.Ordinal) || name.EndsWith(".dylib", StringComparison.Ordinal);
    }

    private static void Copy(string from, string to, string? except = null)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (except != null && relative.Split(Path.DirectorySeparatorChar)[0] == except) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
