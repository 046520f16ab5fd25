using System.Reflection;
using System.Runtime.InteropServices;
using Blockwild.Desktop.Input;

namespace Blockwild.Desktop.Platform;

/// <summary>
/// The few calls into SDL, the library MonoGame opens the window with, that MonoGame does not pass on: the display's
/// refresh rate and the fingers on a touch screen. A call that cannot reach SDL answers as if there were nothing to say.
/// </summary>
internal static class SdlNative
{
    private const string Library = "SDL2";

    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

    /// <summary>The refresh rate of the display the window is on, in frames a second; 0 when SDL does not know it.</summary>
    public static int RefreshRate(IntPtr window)
    {
        try
        {
            int display = SDL_GetWindowDisplayIndex(window);
            return display >= 0 && SDL_GetCurrentDisplayMode(display, out var mode) == 0 ? Math.Max(mode.RefreshRate, 0) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Every finger now on a touch screen; none (and nothing allocated) while no screen is touched.</summary>
    public static IReadOnlyList<Finger> Fingers()
    {
        List<Finger>? fingers = null;
        try
        {
            int devices = SDL_GetNumTouchDevices();
            for (int d = 0; d < devices; d++)
            {
                long device = SDL_GetTouchDevice(d);
                int count = SDL_GetNumTouchFingers(device);
                for (int i = 0; i < count; i++)
                {
                    var finger = SDL_GetTouchFinger(device, i);
                    if (finger == IntPtr.Zero) continue;
                    // SDL_Finger: a 64-bit id, then x and y as floats.
                    (fingers ??= new List<Finger>()).Add(new Finger(Marshal.ReadInt64(finger), ReadFloat(finger, 8), ReadFloat(finger, 12)));
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return fingers ?? (IReadOnlyList<Finger>)Array.Empty<Finger>();
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var handle) ? handle : IntPtr.Zero;
    }

    private static float ReadFloat(IntPtr at, int offset) => BitConverter.Int32BitsToSingle(Marshal.ReadInt32(at, offset));

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(Library)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [DllImport(Library)]
    private static extern int SDL_GetNumTouchDevices();

    [DllImport(Library)]
    private static extern long SDL_GetTouchDevice(int index);

    [DllImport(Library)]
    private static extern int SDL_GetNumTouchFingers(long touchId);

    [DllImport(Library)]
    private static extern IntPtr SDL_GetTouchFinger(long touchId, int index);
}
