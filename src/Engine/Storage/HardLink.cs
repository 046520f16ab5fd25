using System.Runtime.InteropServices;

namespace Blockwild.Engine;

/// <summary>
/// A second name for a file, made in one step without copying its bytes. It fails (false) where the system or the
/// file system has none, or when the new name is taken: it never replaces or follows what stands there.
/// </summary>
internal static class HardLink
{
    public static bool TryCreate(string existing, string newPath)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            return link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
}
