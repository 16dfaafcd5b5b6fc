using CatShip.Platform.Audio;

namespace CatShip.Platform;

/// <summary>
/// The game's data folder. Resource paths ("Templates/Room1/Room1", "Images/Overseas/Other1_Texture_Overseas",
/// "Sounds/SE/pyoko") are looked up ignoring letter case. Parsed files and sheets are cached.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, ContentFile> contentCache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, SpriteSheet> sheetCache = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Folder listings, shared with the sound worker thread (locked).</summary>
    private readonly Dictionary<string, string[]> listings = new(StringComparer.Ordinal);

    public Resources(string root)
    {
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"the game's data folder is missing: {root}");
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public static string FindAssetsFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // beside the program, or in Resources above it (a macOS app: Contents/MacOS and Contents/Resources)
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "Resources", "assets") })
                if (Directory.Exists(Path.Combine(candidate, "Screens"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no 'assets' folder with 'Screens' beside or above {start ?? AppContext.BaseDirectory}");
    }

    /// <summary>The file or folder at a resource path, case ignored, trying each extension in turn.</summary>
    public string? Resolve(string resourcePath, params string[] extensions)
    {
        var parts = resourcePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or "..")) return null;
        var dir = Root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var next = Match(dir, parts[i], wantDirectory: true);
            if (next == null) return null;
            dir = next;
        }
        if (extensions.Length == 0) return Match(dir, parts[^1], wantDirectory: true);
        foreach (var ext in extensions)
        {
            var f = Match(dir, parts[^1] + ext, wantDirectory: false);
            if (f != null) return f;
        }
        return null;
    }

    private string? Match(string dir, string name, bool wantDirectory)
    {
        string[] entries;
        lock (listings)
        {
            if (!listings.TryGetValue(dir, out entries!))
            {
                entries = Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir) : Array.Empty<string>();
                listings[dir] = entries;
            }
        }
        string? loose = null;
        foreach (var e in entries)
        {
            var n = Path.GetFileName(e);
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (wantDirectory ? !Directory.Exists(e) : !File.Exists(e)) continue;
            if (n == name) return e;
            loose ??= e;
        }
        return loose;
    }

    public ContentFile LoadScreen(string name) => LoadContent("Screens/" + name, "screen");

    public ContentFile LoadTemplate(string path) => LoadContent(path, "template");

    private ContentFile LoadContent(string resourcePath, string kind)
    {
        if (contentCache.TryGetValue(resourcePath, out var cached)) return cached;
        var file = Resolve(resourcePath, ".yaml")
            ?? throw new ContentException(resourcePath, $"no {kind} file '{resourcePath}.yaml' in {Root}");
        var parsed = ContentParser.Parse(File.ReadAllText(file), resourcePath, Relative(file));
        contentCache[resourcePath] = parsed;
        return parsed;
    }

    public SpriteSheet LoadSheet(string path)
    {
        if (sheetCache.TryGetValue(path, out var cached)) return cached;
        var folder = Resolve(path) ?? throw new ContentException(path, $"no sprite sheet folder '{path}' in {Root}");
        var sheet = SpriteSheet.Load(path, folder);
        sheetCache[path] = sheet;
        return sheet;
    }

    /// <summary>
    /// The English twin of a Japanese sheet, by the naming rule of the art folders:
    /// "Images/Other1_Texture" has "Images/Overseas/Other1_Texture_Overseas". Null when there is none.
    /// </summary>
    public string? OverseasMirror(string sheetPath)
    {
        var name = sheetPath.TrimEnd('/').Split('/')[^1];
        if (sheetPath.Contains("/Overseas/", StringComparison.OrdinalIgnoreCase)) return null;
        var mirror = "Images/Overseas/" + name + "_Overseas";
        return Resolve(mirror) != null ? mirror : null;
    }

    /// <summary>
    /// The game plays in English: a sprite with an English twin (a sprite of the same name in its
    /// sheet's overseas mirror) is shown as that twin, wherever it is bound to a node (content,
    /// animations, code) and wherever art is drawn ahead.
    /// </summary>
    public bool EnglishTwins { get; set; }

    /// <summary>The sprite as the player sees it: its English twin when the game plays in English and it has one.</summary>
    /// <param name="file">the content file that shows it, for a fault</param>
    public Sprite Shown(Sprite sprite, string? file)
    {
        if (!EnglishTwins || OverseasMirror(sprite.SheetPath) is not { } mirror) return sprite;
        var twins = LoadSheet(mirror);
        return twins.Sprites.FirstOrDefault(s => string.Equals(s.Name, sprite.Name, StringComparison.OrdinalIgnoreCase))
            ?? (twins.Unreadable.FirstOrDefault(u => string.Equals(u.Key, sprite.Name, StringComparison.OrdinalIgnoreCase)).Value is { } why
                ? throw new ContentException(file, $"the English twin of '{sprite}': {why}")
                : sprite);
    }

    /// <summary>
    /// A sprite shown in either language, as it is to be shown now (after the language changed): an
    /// English twin is traced back to its Japanese picture ("Images/Overseas/Other1_Texture_Overseas"
    /// to "Images/Other1_Texture"), which is then shown as <see cref="Shown"/> says.
    /// </summary>
    public Sprite ReShown(Sprite sprite)
    {
        var name = sprite.SheetPath.TrimEnd('/').Split('/')[^1];
        const string suffix = "_Overseas";
        bool twin = sprite.SheetPath.Contains("/Overseas/", StringComparison.OrdinalIgnoreCase) && name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);
        var original = twin ? NamedSprite("Images/" + name[..^suffix.Length] + "/" + sprite.Name, null) : sprite;
        return Shown(original, null);
    }

    /// <summary>A sprite named "Sheet/Path/SpriteName" (the sheet folder, then the file name), as the player sees it (<see cref="Shown"/>).</summary>
    public Sprite SpriteByReference(string reference, string? file) => Shown(NamedSprite(reference, file), file);

    /// <summary>The sprite a reference names, whatever the language.</summary>
    public Sprite NamedSprite(string reference, string? file)
    {
        int slash = reference.LastIndexOf('/');
        if (slash <= 0) throw new ContentException(file, $"sprite '{reference}' must be written as Sheet/Path/SpriteName");
        var sheetPath = reference[..slash];
        var name = reference[(slash + 1)..];
        SpriteSheet sheet;
        try { sheet = LoadSheet(sheetPath); }
        catch (ContentException e) { throw new ContentException(file, $"sprite '{reference}': {e.Message}"); }
        return sheet.Sprites.FirstOrDefault(s => s.Name == name)
            ?? sheet.Sprites.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
            ?? throw new ContentException(file, sheet.Unreadable.FirstOrDefault(u => string.Equals(u.Key, name, StringComparison.OrdinalIgnoreCase)).Value is { } why
                ? $"sprite '{reference}': {why}"
                : $"sprite sheet '{sheetPath}' has no sprite '{name}'");
    }

    /// <summary>The file a sound would be made from (.wav, .ogg or .recipe), or null.</summary>
    public string? LoadSoundSource(string path) => Resolve(path, ".wav", ".ogg", ".recipe");

    public bool HasScreen(string name) => Resolve("Screens/" + name, ".yaml") != null;

    /// <summary>Where synthesised sounds are kept between runs (null: made at every start).</summary>
    public SoundCache? SoundCache { get; set; }

    /// <summary>
    /// The bytes of a sound and their file type: a real .wav or .ogg wins, otherwise its recipe
    /// is synthesised (or read from the sound cache). Null when the sound does not exist.
    /// </summary>
    public (byte[] Bytes, string FileType, string File)? LoadSound(string path)
    {
        var real = Resolve(path, ".wav", ".ogg");
        if (real != null) return (File.ReadAllBytes(real), Path.GetExtension(real).ToLowerInvariant(), Relative(real));
        var recipe = Resolve(path, ".recipe");
        if (recipe == null) return null;
        var text = File.ReadAllText(recipe);
        var wav = SoundCache?.TryLoad(recipe, text);
        if (wav == null)
        {
            wav = Synthesizer.RenderWav(SoundRecipe.Parse(text, Relative(recipe)));
            SoundCache?.Save(recipe, text, wav);
        }
        return (wav, ".wav", Relative(recipe));
    }

    /// <summary>Whether the sound can be read from disk, not made, when it is asked for: a real sound file, or a recipe's kept entry.</summary>
    public bool IsSoundKept(string path)
    {
        if (Resolve(path, ".wav", ".ogg") != null) return true;
        var recipe = Resolve(path, ".recipe");
        return recipe != null && SoundCache != null && SoundCache.Has(recipe, File.ReadAllText(recipe));
    }

    /// <summary>Every screen and template file, as resource paths.</summary>
    public IEnumerable<string> AllContentPaths()
    {
        foreach (var folder in new[] { "Screens", "Templates" })
        {
            var dir = Path.Combine(Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
                yield return Path.ChangeExtension(Path.GetRelativePath(Root, f), null)!.Replace('\\', '/');
        }
    }

    public string Relative(string file) => Path.GetRelativePath(Path.GetDirectoryName(Root)!, file).Replace('\\', '/');
}
