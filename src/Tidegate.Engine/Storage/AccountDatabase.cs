using System.Runtime.InteropServices;

namespace Tidegate.Engine.Storage;

/// <summary>
/// The user's entry in the system's account database (getpwuid_r, so network accounts count too), read
/// the way the runtime reads it when HOME is unset; here it is asked even when HOME is set, so that a
/// HOME naming a missing folder can fall back to the account's own home.
/// </summary>
public static class AccountDatabase
{
    /// <summary>The home folder of the user running the game, or null where there is none or it cannot be read.</summary>
    public static string? Home()
    {
        // Offset of pw_dir in struct passwd: name, passwd, uid, gid, gecos, dir on 64-bit Linux; BSD-style
        // systems keep pw_change and pw_class before pw_gecos.
        int offset;
        if (OperatingSystem.IsLinux() && IntPtr.Size == 8) offset = 32;
        else if ((OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && IntPtr.Size == 8) offset = 48;
        else return null;
        var entry = Marshal.AllocHGlobal(128);
        var buffer = Marshal.AllocHGlobal(BufferSize);
        try
        {
            if (GetPasswordEntry(GetUserId(), entry, buffer, BufferSize, out var result) != 0 || result == IntPtr.Zero) return null;
            return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, offset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
            Marshal.FreeHGlobal(entry);
        }
    }

    private const int BufferSize = 16 * 1024;

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUserId();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern int GetPasswordEntry(uint uid, IntPtr entry, IntPtr buffer, nint bufferLength, out IntPtr result);
}
