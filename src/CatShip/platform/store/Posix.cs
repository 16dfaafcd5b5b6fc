using System.Runtime.InteropServices;

namespace CatShip.Platform;

/// <summary>The few facts of the system's accounts and files the runtime does not give: who owns a folder, who runs the game, the account's home.</summary>
internal static class Posix
{
    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const uint OwnerWanted = 0x8; // STATX_UID
    private const int TryAgainLarger = 34; // ERANGE
    /// <summary>Where pw_dir lies in struct passwd on 64-bit systems (macOS has pw_change and pw_class before it).</summary>
    private static int HomeOffset => OperatingSystem.IsMacOS() ? 48 : 32;

    public static uint EffectiveUser() => GetEffectiveUser();

    /// <summary>The owner of what the path names (links followed); null where it cannot be told (not Linux).</summary>
    public static uint? OwnerOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // struct statx: stx_uid is the 32 bits at offset 20 on every Linux architecture
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, OwnerWanted, buffer) != 0)
                throw new IOException($"{path} cannot be looked at (errno {Marshal.GetLastPInvokeError()})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return BitConverter.ToUInt32(buffer, 20);
    }

    /// <summary>The home folder the system's account database gives the user running the game; null when it has none.</summary>
    public static string? AccountHome()
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return AccountHome(GetEffectiveUser()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private static unsafe string? AccountHome(uint user)
    {
        var record = stackalloc byte[128];
        for (int size = 1024; size <= 1 << 20; size *= 4)
        {
            var text = new byte[size];
            fixed (byte* buffer = text)
            {
                int error = GetPasswordEntry(user, record, buffer, (nuint)size, out var found);
                if (error == TryAgainLarger) continue;
                if (error != 0 || found == IntPtr.Zero) return null;
                return Marshal.PtrToStringUTF8(*(IntPtr*)(record + HomeOffset));
            }
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUser();

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern unsafe int GetPasswordEntry(uint user, byte* record, byte* buffer, nuint size, out IntPtr result);
}
