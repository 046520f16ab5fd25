using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Blockwild.Desktop.Tests.Audio;

/// <summary>
/// Sends the test run's sound to OpenAL's output-less backend, so the device tests run the same on a
/// machine without a sound card and stay quiet on one with. It has to happen before OpenAL reads its
/// settings on first use, hence at load time; a value the caller set is kept.
/// </summary>
internal static class OpenAlNullBackend
{
#pragma warning disable CA2255 // a test assembly is the intended place for this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Select()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The managed environment is not what the native library reads.
        _ = setenv("ALSOFT_DRIVERS", "null", 0);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
