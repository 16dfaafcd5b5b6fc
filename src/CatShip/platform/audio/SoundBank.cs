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
            if (sounds.Count > 0) _ = Get(sounds[0]);
            await gate.ConfigureAwait(false);
            foreach (var p in sounds.Skip(1)) _ = Get(p);
        });
    }

    /// <summary>The first screen is on show: the sounds held back are made now.</summary>
    public void FirstScreenShown() => firstScreenShown.TrySetResult();

    /// <summary>The sound's bytes and file type, or null when there is no such sound.</summary>
    public (byte[] Bytes, string FileType, string File)? Get(string path)
        => bytes.GetOrAdd(path, p => new Lazy<(byte[], string, string)?>(() => resources.LoadSound(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
