using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>
/// How the C library's allocator treats the large blocks the software GL and the pictures take (a
/// texture is megabytes). By default glibc raises its threshold for mapping a block on its own each
/// time such a block is freed, so later pictures come from the heap and their freed space is never
/// handed back: a playthrough's memory grew by 10 MB or more, room after room.
/// </summary>
public static class NativeHeap
{
    private const int MmapThresholdOption = -3; // glibc's M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 128 * 1024; // glibc's own starting threshold

    /// <summary>From now on every block of 128 KiB or more is mapped on its own and returned to the system when freed (Linux with glibc; elsewhere nothing).</summary>
    public static void MapLargeBlocksOnTheirOwn()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThresholdOption, LargeBlockBytes) != 1) DebugLog.Warning("the allocator's large-block threshold could not be set");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a C library without glibc's options: its own policy stands
        }
    }

    /// <summary>Hands the free pages inside the allocator's heaps back to the system (Linux with glibc; elsewhere nothing).</summary>
    public static void HandBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint keep);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);
}
