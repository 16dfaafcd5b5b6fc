/*
 * Checks the game's content against its code with no window open, collecting one line of text for
 * each problem in the shared faults list. CheckAll drives it: each content file is loaded and its
 * node tree walked, then names the code relies on are looked up, then pictures, font, sounds and
 * texts are read. Tour comes last and runs real engines headless, to meet what only shows once a
 * screen is set up. A ContentException is turned into an entry instead of ending the run, so one
 * bad file does not hide the next. The registry turns behaviour names from the files into types,
 * whose members and methods are then looked up by reflection.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Xml;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Platform.Audio;

namespace CatShip;

/// <summary>
/// Loads every screen and template file and reports each fault with its file: unreadable
/// files, unknown behaviours or fields, missing nodes, sprites, templates, sounds and methods.
/// </summary>
public sealed class ContentChecker
{
    /// <summary>
    /// Content may set private members as well as public ones, so both are looked up. Static
    /// members are left out, and reflection does not return a base class's private fields.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Platform.Resources resources;
    private readonly BehaviourRegistry registry;
    /// <summary>
    /// Appended to in the order the checks run and not emptied between runs, so use one checker for
    /// one CheckAll.
    /// </summary>
    private readonly List<string> faults = new();

    public ContentChecker(Platform.Resources resources, BehaviourRegistry registry)
    {
        this.resources = resources;
        this.registry = registry;
    }

    /// <summary>
    /// A live view of the list: it is empty before CheckAll and grows while that runs.
    /// </summary>
    public IReadOnlyList<string> Faults => faults;

    public static ContentChecker ForAssets(string assets)
        => new(new Platform.Resources(assets), GameBehaviours.Registry());

    /// <summary>
    /// The sprite itself is thrown away; only whether the lookup throws matters. The prefix is
    /// needed because an item's picture is named in code, so there is no content file and line to
    /// point at.
    /// </summary>
    private void CheckItemPicture(string reference)
    {
        try { resources.NamedSprite(reference, null); }
        catch (ContentException e) { faults.Add($"an item's picture: {e.Message}"); }
    }

    /// <summary>
    /// Returns the same list as Faults; an empty one means nothing was found.
    /// </summary>
    public IReadOnlyList<string> CheckAll()
    {
        foreach (var path in resources.AllContentPaths()) CheckFile(path);
        // The walk above starts from content paths, while this starts from the names the code
        // opens, so a file that is absent altogether is caught here. Templates and sounds are
        // treated alike below.
        foreach (var screen in RequiredContent.Screens)
            if (!resources.HasScreen(screen)) faults.Add($"Screens/{screen}.yaml: the game opens this screen, but there is no such file");
        foreach (var template in RequiredContent.Templates)
            if (resources.Resolve(template, ".yaml") == null) faults.Add($"{template}.yaml: the game builds this template, but there is no such file");
        foreach (var sound in Sound.NamesPlayed)
            if (resources.LoadSoundSource(sound) == null) faults.Add($"{sound}: no sound file (.wav, .ogg or .recipe)");
        foreach (var picture in ItemSetting.Pictures) CheckItemPicture(picture);
        CheckSvgFiles();
        CheckFont();
        CheckRecipes();
        CheckTexts();
        // Must stay last: it takes the faults found so far as already reported, and leaves them
        // out of its own.
        Tour();
        return faults;
    }

    /// <summary>
    /// Every SVG (the sprites and the icon) is well-formed XML to its end (a sheet reads only the head
    /// of each file), and refers to nothing outside itself.
    /// </summary>
    private void CheckSvgFiles()
    {
        foreach (var file in FilesUnder("Images", "*.svg").Concat(FilesUnder("Icon", "*.svg")))
        {
            try
            {
                // Opened inside the try, so a file that is gone or locked becomes a fault and the
                // loop goes on to the next one.
                using var text = new StreamReader(file);
                if (SvgReferences.Outside(text) is { } reference) faults.Add($"{resources.Relative(file)}: {reference}");
            }
            catch (XmlException e) { faults.Add($"{resources.Relative(file)}: not a readable SVG: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { faults.Add($"{resources.Relative(file)}: cannot be read: {e.Message}"); }
        }
    }

    /// <summary>The font is one every font reader can read whole (its tables are checked before the game's start lets one read it).</summary>
    private void CheckFont()
    {
        var path = Path.Combine(resources.Root, WindowDriver.BundledFont);
        using var font = new FontFile(path);
        if (font.Problem is { } problem) faults.Add($"{WindowDriver.BundledFont}: the font cannot be used: {problem}");
    }

    /// <summary>Every sound recipe reads whole (one cut short is made as far as it goes, and played in the tour without a fault).</summary>
    private void CheckRecipes()
    {
        foreach (var file in FilesUnder("Sounds", "*.recipe"))
        {
            try
            {
                // Problem gets the relative path because its answer is added as it stands, with
                // nothing put in front.
                if (SoundRecipe.Problem(FileKinds.ReadSmallText(file, SoundRecipe.MaxFileBytes), resources.Relative(file)) is { } problem) faults.Add(problem);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { faults.Add($"{resources.Relative(file)}: cannot be read: {e.Message}"); }
        }
    }

    /// <summary>
    /// There are Japanese and English texts, and every language file holds each text the game shows
    /// (the items, remarks, hints, popups' messages, the settings' labels and the hint pages' names) and no key the game does not know.
    /// </summary>
    private void CheckTexts()
    {
        // One set serves both directions below: a used key missing from a language file, and a key
        // in the file that is not in the set.
        var used = TextKeysUsed().ToHashSet(StringComparer.Ordinal);
        var codes = GameTexts.Codes(resources.Root).ToList();
        // The loop below visits only the languages found, so a needed one that has no file has to
        // be reported here.
        foreach (var needed in new[] { GameTexts.Japanese, GameTexts.English })
            if (!codes.Contains(needed)) faults.Add($"{resources.Relative(Path.Combine(resources.Root, GameTexts.Folder, needed + ".yaml"))}: the game plays in this language, but there is no such file");
        foreach (var code in codes)
        {
            LanguageTexts texts;
            // An unreadable language file gives this one fault and is skipped; going on would
            // leave no texts to compare.
            try { texts = GameTexts.Read(resources.Root, code); }
            catch (ContentException e) { faults.Add(e.Message); continue; }
            // Sorted because a hash set promises no order, and the report should read the same
            // from run to run.
            foreach (var key in used.Where(k => !texts.Has(k)).Order(StringComparer.Ordinal)) faults.Add($"{texts.File}: no text '{key}'");
            foreach (var key in texts.Keys.Where(k => !used.Contains(k))) faults.Add($"{texts.File}: '{key}' is no text the game shows");
        }
    }

    /// <summary>Every key of the language files the game reads: the tables' and each popup's message.</summary>
    private IEnumerable<string> TextKeysUsed()
    {
        // MessageKey is an instance property, so a popup of each kind is created just to read it.
        // It must therefore answer without an engine or set-up. A null key means no message and is
        // dropped by OfType; a key such as "NoMovie" becomes Popup.Section followed by "NoMovie".
        var popups = registry.All.Where(k => typeof(Popup).IsAssignableFrom(k.Type))
            .Select(k => ((Popup)k.Create()).MessageKey).OfType<string>().Select(key => Popup.Section + key);
        // A new table of texts must be joined on here. Otherwise its keys are reported as texts
        // the game does not show, and a missing translation of them goes unnoticed.
        return ItemSetting.TextKeys.Concat(RemarkSetting.TextKeys).Concat(HintSetting.TextKeys).Concat(popups)
            .Concat(SettingsPopup.TextKeys).Concat(SettingsPopup.AccessibilityTextKeys).Concat(ControlsPopup.TextKeys).Concat(AccessibilityPopup.TextKeys).Concat(InterfaceWords.TextKeys).Concat(Hints.HintScreen.Pages.Select(page => "hintPages." + page)).Append(Hints.HintScreen.NowKey)
            .Concat(AccessibilityPage.TextKeys).Concat(Captions.TextKeys).Concat(FocusReader.TextKeys).Concat(Game.BagSlotName.TextKeys).Concat(Game.SpotNames.TextKeys)
            .Concat(Screens.ComicScreen.TextKeys).Concat(Game.RunTimeText.TextKeys);
    }

    /// <summary>
    /// A folder that does not exist yields no files rather than an exception. The ordinal sort is
    /// there because the file system's own order can differ between machines.
    /// </summary>
    private IEnumerable<string> FilesUnder(string folder, string pattern)
    {
        var path = Path.Combine(resources.Root, folder);
        return Directory.Exists(path) ? Directory.GetFiles(path, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal) : [];
    }

    /// <summary>
    /// Opens every screen the game opens, and in the game screen every room and close-up, headless
    /// with no saved progress, in both languages, and reports what their set-up met: nodes the
    /// code looks up, sprites it swaps in, templates it builds.
    /// </summary>
    private void Tour()
    {
        // The echo setting is static, shared with the rest of the process, so it is remembered
        // here and put back in the finally even when a run throws.
        bool echo = DebugLog.EchoToStandardError;
        DebugLog.EchoToStandardError = false;
        // Starts with the faults already listed, so a missing sprite found by the file walk is not
        // repeated when the tour meets it, nor again in the second language.
        var seen = new HashSet<string>(faults);
        // One sound bank for every run: a sound is made once, when first played.
        var sounds = new SoundBank(resources);
        try
        {
            foreach (var language in new[] { "Japanese", "English" })
                foreach (var screen in RequiredContent.Screens)
                {
                    // A screen with no file has been reported in CheckAll already, so it is passed
                    // over here.
                    if (screen == GameHost.BootScene || !resources.HasScreen(screen)) continue;
                    // Each pairing of language and screen gets its own engine, so the state of one
                    // run does not colour the next; only the sound bank is shared.
                    var options = new GameOptions { AssetsDir = resources.Root, InMemoryStore = true, Language = language, StartScreen = screen };
                    var engine = GameHost.CreateEngine(options, new NullRenderer(), new RecordingAudioBackend(), sounds);
                    // The rooms are toured only once the game screen has settled, as TourRooms
                    // looks up its manager. The engine's own faults are gathered below either way,
                    // and often tell why a screen did not open.
                    if (!Settle(engine, screen))
                        Add(seen, $"Screens/{screen}.yaml: the screen did not open ({language}); it is {engine.CurrentScreen ?? "none"}");
                    else if (screen == "GameScene") TourRooms(engine);
                    foreach (var f in engine.ContentFaults) Add(seen, f);
                }
        }
        finally
        {
            DebugLog.EchoToStandardError = echo;
        }
    }

    /// <summary>
    /// For the tour only, where the same text can turn up many times; the other checks add to the
    /// list directly. HashSet.Add returns false for a text it already holds.
    /// </summary>
    private void Add(HashSet<string> seen, string fault)
    {
        if (seen.Add(fault)) faults.Add(fault);
    }

    private static void TourRooms(Engine engine)
    {
        var manager = Game.GameScreen.Find(engine);
        // The null put before the close-ups stands for the room itself. A room with two close-ups
        // thus makes three stops: the room, the first close-up, the second.
        foreach (var room in Game.Ship.Rooms)
            foreach (var closeUp in room.CloseUps.Prepend(null))
            {
                // Set before the view changes, because ShowCloseUp is given only the close-up and
                // not the room it belongs to.
                Session.Of(engine).CurrentRoom = room.Number;
                manager.CutScene.Abandon();
                if (closeUp != null) manager.ShowCloseUp(closeUp);
                else manager.ChangeRoom(room.Number);
                // The screen is open already, so this runs at least one frame and then waits out
                // any fade. New faults collect in the engine, and Tour reads them after the last
                // room.
                Settle(engine, "GameScene");
            }
    }

    /// <summary>Runs frames until the screen is open, set up and no fade runs.</summary>
    private static bool Settle(Engine engine, string screen)
    {
        // The limit of 600 frames keeps a screen that never opens, or a fade that never ends, from
        // hanging the check; the caller gets false instead.
        for (int i = 0; i < 600; i++)
        {
            engine.Step(HeadlessDriver.FrameSeconds);
            // The three frames after loading leave time for set-up: a screen loaded at frame 10
            // counts as settled from frame 13 at the earliest.
            if (engine.CurrentScreen == screen && !engine.IsFading && engine.Time.FrameCount >= engine.ScreenLoadedFrame + 3) return true;
        }
        return false;
    }

    /// <summary>
    /// The folder decides the loader: "Screens/GameOverScene" is loaded as the screen
    /// "GameOverScene", while any other path goes whole to the template loader. A file that fails
    /// to load gives that one fault, and its nodes are not checked.
    /// </summary>
    private void CheckFile(string path)
    {
        ContentFile file;
        try
        {
            file = path.StartsWith("Screens/", StringComparison.Ordinal)
                ? resources.LoadScreen(path["Screens/".Length..])
                : resources.LoadTemplate(path);
        }
        catch (ContentException e) { faults.Add(e.Message); return; }
        foreach (var node in file.Nodes) CheckNode(node, new List<NodeDef>(), file);
    }

    /// <summary>
    /// Walks the tree depth first. The ancestors list is shared by the whole walk and holds the
    /// nodes above this one, outermost first; each call must leave it as it found it.
    /// </summary>
    private void CheckNode(NodeDef def, List<NodeDef> ancestors, ContentFile file)
    {
        if (def.SpriteRef != null) Try(() => resources.SpriteByReference(def.SpriteRef, def.Where));
        // A node built from a template also carries the behaviours of the template's first root
        // node, so these count when its clicks and animation events are checked. If the template
        // cannot be loaded, the node is still checked with its own.
        NodeDef? templateRoot = null;
        if (def.Template != null)
        {
            try
            {
                var t = resources.LoadTemplate(def.Template);
                templateRoot = t.Nodes.FirstOrDefault();
            }
            catch (ContentException e) { faults.Add($"{def.Where}: template '{def.Template}': {e.Message}"); }
        }
        var kinds = new List<BehaviourKind>();
        foreach (var b in def.Behaviours.Concat(templateRoot?.Behaviours ?? Enumerable.Empty<BehaviourDef>()))
        {
            var kind = registry.Find(b.Type);
            // An unknown behaviour is left out of kinds, so a click or event that relied on it may
            // be reported as well.
            if (kind == null) { faults.Add($"{def.File}:{b.Line}: no behaviour class named '{b.Type}'"); continue; }
            kinds.Add(kind);
            // Only behaviours written on this node have their fields checked here. Node names in a
            // template's fields belong to the template's file, and would be looked up in the wrong
            // one.
            if (def.Behaviours.Contains(b)) CheckFields(b, kind.Type, def, file);
        }
        // Needs kinds complete, and ancestors still without this node, whose own behaviours are
        // passed separately.
        if (def.Click != null) CheckClick(def, ancestors, kinds, file);
        if (def.Animator != null) CheckAnimator(def, kinds);
        CheckFlag(def, "shownWhen", def.ShownWhen);
        CheckFlag(def, "hiddenWhen", def.HiddenWhen);
        // Added for the children's clicks, which may be answered by a behaviour higher up, and
        // taken off again after them so that siblings do not see it.
        ancestors.Add(def);
        foreach (var c in def.Children) CheckNode(c, ancestors, file);
        ancestors.RemoveAt(ancestors.Count - 1);
    }

    /// <summary>The names progress is stored under that say "done" (set to 1), as a node's showing may name them.</summary>
    private static readonly HashSet<string> StoredFlags = typeof(Progress)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// A null flag means the node has no such condition. The accepted names are the public string
    /// constants of Progress, read by reflection, so one added there is accepted without a change
    /// here. Case must match.
    /// </summary>
    private void CheckFlag(NodeDef def, string key, string? flag)
    {
        if (flag != null && !StoredFlags.Contains(flag))
            faults.Add($"{def.Where}: '{def.Name}' is {key} '{flag}', which is no stored progress key");
    }

    /// <summary>
    /// The attribute on the type tells the trimmer which members to keep, since they are reached
    /// only by name.
    /// </summary>
    private void CheckFields(BehaviourDef b, [DynamicallyAccessedMembers(Behaviour.ContentMembers)] Type type, NodeDef owner, ContentFile file)
    {
        foreach (var (name, value) in b.Fields)
        {
            // A field is preferred to a property of the same name, and the match is
            // case-sensitive.
            var member = (MemberInfo?)type.GetField(name, Members) ?? type.GetProperty(name, Members);
            if (member == null) { faults.Add($"{owner.File}:{b.Line}: {type.Name} has no field '{name}'"); continue; }
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // Lists are checked item by item, so the item's type is what counts: Node[] and
            // List<Node> both give Node, and a plain Node stays as it is.
            var element = memberType.IsArray ? memberType.GetElementType()! : memberType.IsGenericType ? memberType.GetGenericArguments()[0] : memberType;
            // A single value is wrapped in a list, so that one loop serves both forms.
            var values = value as List<string> ?? new List<string> { (string)value };
            foreach (var v in values)
            {
                // A node or behaviour field holds the name or path of a node, which must be in the
                // same file. Types other than these and Sprite, such as numbers, get no check of
                // their value.
                if ((element == typeof(Node) || typeof(Behaviour).IsAssignableFrom(element)) && FindDef(file, v) == null)
                    faults.Add($"{owner.File}:{b.Line}: field {type.Name}.{name}: no node '{v}' in this file");
                if (element == typeof(Sprite)) Try(() => resources.SpriteByReference(v, $"{owner.File}:{b.Line}"));
            }
        }
    }

    private void CheckClick(NodeDef def, List<NodeDef> ancestors, List<BehaviourKind> ownKinds, ContentFile file)
    {
        var binding = def.Click!;
        // The last dot parts node from method, so "Panel/Button.OnClickShow" gives "Panel/Button"
        // and "OnClickShow". With no dot, or only a leading one, the whole text is taken as a
        // method name.
        int dot = binding.LastIndexOf('.');
        if (dot > 0)
        {
            var nodeName = binding[..dot];
            var method = binding[(dot + 1)..];
            var target = FindDef(file, nodeName);
            // If this file has no such node, that alone is not reported: the method is then sought
            // on the registered behaviours at large, and a fault is added only if none has it.
            var candidates = target != null
                ? target.Behaviours.Select(b => registry.Find(b.Type)).OfType<BehaviourKind>()
                : registry.All;
            if (!candidates.Any(t => HasMethod(t, method)))
                faults.Add($"{def.Where}: click '{binding}': no behaviour {(target != null ? $"on '{nodeName}' " : "")}has a method '{method}'");
            return;
        }
        // A bare method name may be answered by the node itself or by a node above it. The node's
        // own kinds already include those from its template.
        var chain = ownKinds.Concat(ancestors.SelectMany(a => a.Behaviours).Select(b => registry.Find(b.Type)).OfType<BehaviourKind>());
        if (!chain.Any(t => HasMethod(t, binding)))
            faults.Add($"{def.Where}: click '{binding}': no behaviour on this node or above it has that method");
    }

    /// <summary>
    /// Unlike a click, an animation event is not passed up the tree: the method must be on a
    /// behaviour of the animated node itself.
    /// </summary>
    private void CheckAnimator(NodeDef def, List<BehaviourKind> kinds)
    {
        foreach (var state in def.Animator!.States.Values)
        {
            foreach (var track in state.Tracks)
            {
                // An empty path means the animated node itself and needs no lookup.
                if (track.NodePath.Length > 0 && FindPath(def, track.NodePath) == null)
                    faults.Add($"{def.Where}: animation state '{state.Name}': no node '{track.NodePath}' below {def.Name}");
                // Keys without a sprite change something else and are passed over.
                foreach (var key in track.Keys)
                    if (key.SpriteRef != null) Try(() => resources.SpriteByReference(key.SpriteRef, def.Where));
            }
            foreach (var ev in state.Events)
                if (!kinds.Any(k => HasMethod(k, ev.Method)))
                    faults.Add($"{def.Where}: animation event '{ev.Method}' of state '{state.Name}': no behaviour on {def.Name} has that method");
        }
    }

    /// <summary>
    /// Follows direct children only, one name at a time: "Body/Tail" needs a child Body that has a
    /// child Tail. Where siblings share a name, the first is taken. Returns null at the first name
    /// not found.
    /// </summary>
    private static NodeDef? FindPath(NodeDef from, string path)
    {
        NodeDef? current = from;
        foreach (var part in path.Split('/'))
        {
            current = current.Children.FirstOrDefault(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// The first name may lie at any depth in the file; the rest must follow it child by child. For
    /// "Panel/Button", a Panel without a Button is passed over and the next Panel is tried.
    /// </summary>
    private static NodeDef? FindDef(ContentFile file, string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        foreach (var d in file.Nodes.SelectMany(Walk))
            if (d.Name == parts[0] && (parts.Length == 1 || FindPath(d, string.Join('/', parts.Skip(1))) != null))
                return parts.Length == 1 ? d : FindPath(d, string.Join('/', parts.Skip(1)));
        return null;
    }

    /// <summary>
    /// Gives a node before its children, in file order, so FindDef settles on the earliest match.
    /// </summary>
    private static IEnumerable<NodeDef> Walk(NodeDef d) => new[] { d }.Concat(d.Children.SelectMany(Walk));

    private static bool HasMethod(BehaviourKind kind, string name) => BehaviourMethods.Find(kind.Type, name) != null;

    /// <summary>
    /// For lookups made only to see whether they throw. Just ContentException becomes a fault; any
    /// other exception ends the check.
    /// </summary>
    private void Try(Action check)
    {
        try { check(); }
        catch (ContentException e) { faults.Add(e.Message); }
    }
}
