using System.Collections.Concurrent;

namespace CatShip.Platform;

/// <summary>
/// Loads sounds by resource path and keeps them. Synthesising recipes is pure work, so it can
/// be started ahead on a worker thread; the clips themselves are made on the frame loop.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Resources resources;
    private readonly IAudioBackend backend;
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, Lazy<(byte[] Bytes, string FileType, string File)?>> bytes = new(StringComparer.OrdinalIgnoreCase);

    public AudioLibrary(Resources resources, IAudioBackend backend)
    {
        this.resources = resources;
        this.backend = backend;
    }

    /// <summary>Renders every sound under the folders in the background, so first plays do not wait.</summary>
    public Task PrewarmAsync(params string[] folders)
    {
        var paths = new List<string>();
        foreach (var folder in folders)
        {
            var dir = resources.Resolve(folder);
            if (dir == null) continue;
            foreach (var f in Directory.GetFiles(dir).OrderBy(x => x, StringComparer.Ordinal))
                paths.Add(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f));
        }
        return Task.Run(() => Parallel.ForEach(paths.Distinct(), p => _ = Bytes(p).Value));
    }

    private Lazy<(byte[] Bytes, string FileType, string File)?> Bytes(string path)
        => bytes.GetOrAdd(path, p => new Lazy<(byte[], string, string)?>(() => resources.LoadSound(p), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>The clip at a path ("Sounds/SE/pyoko"), or null (logged once) when no such sound exists.</summary>
    public AudioClip? Load(string path, bool streamed)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        try
        {
            var data = Bytes(path).Value;
            if (data == null) DebugLog.Warning($"no sound '{path}' (.wav, .ogg or .recipe) in {resources.Root}");
            else clip = backend.LoadClip(path, data.Value.Bytes, data.Value.FileType, streamed);
        }
        catch (Exception e) when (e is FormatException or ContentException or IOException)
        {
            DebugLog.Error($"sound '{path}' could not be loaded: {e.Message}");
        }
        clips[path] = clip;
        return clip;
    }
}
