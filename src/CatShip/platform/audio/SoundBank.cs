using System.Collections.Concurrent;

namespace CatShip.Platform;

/// <summary>
/// The bytes of every sound, made once: real files are read, recipes synthesised. Thread-safe,
/// so the whole bank can be made on worker threads from the first moment of start-up.
/// </summary>
public sealed class SoundBank
{
    private readonly Resources resources;
    private readonly ConcurrentDictionary<string, Lazy<(byte[] Bytes, string FileType, string File)?>> bytes = new(StringComparer.OrdinalIgnoreCase);

    public SoundBank(Resources resources) { this.resources = resources; }

    public Resources Resources => resources;

    private readonly TaskCompletionSource firstScreenShown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Makes every sound under the folders in the background, one after the other, the first folder's
    /// first. One thread: sounds made side by side took the start-up's cores and each asked the
    /// collector for megabytes at once (the large-object heap's lock, and their scratch, all alive together).
    /// </summary>
    /// <param name="restAfterFirstScreen">only the first sound (the first screen's music) before
    /// <see cref="FirstScreenShown"/>: the others are not in memory, nor being made, while the first screen is</param>
    public Task PrewarmAsync(bool restAfterFirstScreen, params string[] folders)
    {
        var paths = new List<string>();
        foreach (var folder in folders)
        {
            var dir = resources.Resolve(folder);
            if (dir == null) continue;
            foreach (var f in Directory.GetFiles(dir).OrderBy(x => x, StringComparer.Ordinal))
                if (!Path.GetFileName(f).StartsWith('.')) paths.Add(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f));
        }
        var gate = restAfterFirstScreen ? firstScreenShown.Task : Task.CompletedTask;
        return Task.Run(async () =>
        {
            var sounds = paths.Distinct().ToList();
            if (sounds.Count > 0) Warm(sounds[0], hold: true);
            await gate.ConfigureAwait(false);
            foreach (var p in sounds.Skip(1)) Warm(p, hold: false);
        });
    }

    /// <summary>
    /// Makes the sound ahead, unless it was taken already. A bank that lets go of what it hands over
    /// holds only what it is told to hold, and for the rest makes sure the sound cache has them: they
    /// are read from it when first played (a millisecond or two), not kept in memory all game long.
    /// A sound that cannot be made is skipped here (playing it says why).
    /// </summary>
    private void Warm(string path, bool hold)
    {
        if (taken.ContainsKey(path)) return;
        try
        {
            if (!hold && LetsGoOfTaken && resources.IsSoundKept(path)) return;
            // made through the bank, so that a play asking for it meanwhile waits for it rather than making it twice
            _ = Get(path);
            if (!hold && LetsGoOfTaken && resources.IsSoundKept(path)) bytes.TryRemove(path, out _);
        }
        catch (Exception e) when (e is FormatException or ContentException or IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The first screen is on show: the sounds held back are made now.</summary>
    public void FirstScreenShown() => firstScreenShown.TrySetResult();

    /// <summary>
    /// Whether <see cref="Take"/> lets go of what it hands over: set for a bank one player uses (the
    /// window's), not for one shared by many engines (the content check), which would make each sound again.
    /// </summary>
    public bool LetsGoOfTaken { get; init; }

    /// <summary>
    /// The sound's bytes, handed over to a player that keeps its own copy of what it plays. With
    /// <see cref="LetsGoOfTaken"/> the bank forgets them, so a tune is not held twice, and stops
    /// making it ahead; asked for again, it is made again.
    /// </summary>
    public (byte[] Bytes, string FileType, string File)? Take(string path)
    {
        if (!LetsGoOfTaken) return Get(path);
        taken[path] = 0;
        var made = Get(path);
        bytes.TryRemove(path, out _);
        return made;
    }

    private readonly ConcurrentDictionary<string, byte> taken = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The sound's bytes and file type, or null when there is no such sound.</summary>
    public (byte[] Bytes, string FileType, string File)? Get(string path)
        => bytes.GetOrAdd(path, p => new Lazy<(byte[], string, string)?>(() => resources.LoadSound(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
