using System.Text.RegularExpressions;
using CatShip.Platform;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace CatShip.Services;

/// <summary>
/// Where the game's links lead, read from "links.yaml" in the assets folder so a publisher can point
/// them at real pages: each either a page that ships with the game (a path under assets/, "{lang}"
/// standing for "ja" or "en") or an https address. The file is read only when it is a small plain
/// file; a bad file or a bad address gives the game's own pages, and the log says so.
/// </summary>
public sealed partial class LinkSettings
{
    public const string FileName = "links.yaml";
    private const long MostBytes = 64 * 1024;
    public const string Privacy = "privacy", OtherApps = "otherApps", Store = "store", Series = "series";

    /// <summary>The game's own pages.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        [Privacy] = "Pages/privacy.{lang}.html",
        [OtherApps] = "Pages/series.{lang}.html#other-games",
        [Store] = "Pages/series.{lang}.html#pirate-ship",
        [Series] = "Pages/series.{lang}.html",
    };

    private static readonly string[] Languages = { "ja", "en" };
    private readonly string assets;
    private readonly Dictionary<string, string> addresses;

    private LinkSettings(string assets, Dictionary<string, string> addresses)
    {
        this.assets = assets;
        this.addresses = addresses;
    }

    public static LinkSettings Load(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, FileName);
        var addresses = new Dictionary<string, string>(Defaults);
        var settings = new LinkSettings(assetsFolder, addresses);
        try
        {
            foreach (var (key, value) in Read(path)) settings.Take(key, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or YamlException or InvalidOperationException or FormatException)
        {
            addresses.Clear();
            foreach (var (k, v) in Defaults) addresses[k] = v;
            DebugLog.Warning($"links {path} could not be read ({e.Message}); the game's own pages are used");
        }
        return settings;
    }

    /// <summary>The file's mapping of names to addresses: a small plain file of YAML, one flat mapping.</summary>
    private static IEnumerable<(string Key, string Value)> Read(string path)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(FileKinds.ReadSmallText(path, MostBytes)));
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new FormatException("it is not a mapping of link names to addresses");
        return root.Children.Select(pair => pair is { Key: YamlScalarNode { Value: { } k }, Value: YamlScalarNode { Value: { } v } }
            ? (k, v)
            : throw new FormatException($"line {pair.Key.Start.Line}: a link is a name and an address"));
    }

    private void Take(string key, string value)
    {
        if (!Defaults.ContainsKey(key))
            DebugLog.Warning($"links: '{key}' is not a link the game has (it has {string.Join(", ", Defaults.Keys)}); it is left out");
        else if (IsWebAddress(value) || IsShippedPage(value)) addresses[key] = value;
        else DebugLog.Warning($"links: '{key}' is neither an https address nor a page under assets/ ('{value}'); the game's own page is used");
    }

    private static readonly LinkPolicy WebOnly = new(null);

    private static bool IsWebAddress(string value) => WebOnly.IsOpenable(value, out var uri) && uri!.Scheme == Uri.UriSchemeHttps;

    /// <summary>A plain relative path of names to an HTML page there is in each language, with an optional #anchor.</summary>
    private bool IsShippedPage(string value)
    {
        var m = PagePattern().Match(value);
        if (!m.Success || m.Groups["path"].Value.Split('/').Any(p => p is "." or "..")) return false;
        return Languages.All(lang => FileKinds.Of(Path.Combine(assets, m.Groups["path"].Value.Replace("{lang}", lang))) == FileKind.Regular);
    }

    [GeneratedRegex(@"^(?<path>[A-Za-z0-9_.{}-]+(/[A-Za-z0-9_.{}-]+)*\.html)(#[A-Za-z0-9_-]+)?$")]
    private static partial Regex PagePattern();

    /// <summary>The address to open: an https address as written, or the game's page as a file link, in the language.</summary>
    public string Address(string key, bool japanese, string? anchor = null)
    {
        var address = addresses[key].Replace("{lang}", japanese ? "ja" : "en");
        if (anchor != null && !address.Contains('#')) address += "#" + anchor;
        if (IsWebAddress(address)) return address;
        int hash = address.IndexOf('#');
        var (page, fragment) = hash < 0 ? (address, "") : (address[..hash], address[hash..]);
        return new Uri(Path.GetFullPath(Path.Combine(assets, page))).AbsoluteUri + fragment;
    }
}
