using System.Runtime.InteropServices;

namespace Blockwild.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console beside the game. Started from a
/// command prompt, it borrows that prompt's console, so --help, --version and the log still show there.
/// </summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
