using System.Runtime.InteropServices;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Hands the GL driver what has been drawn so far. A software rasterizer (Mesa's llvmpipe) starts shading
/// only when its commands are flushed, which the swap at the end of the frame otherwise does: flushing after
/// the solid world lets its threads shade that while this thread still sends the rest of the frame. On a
/// graphics card a flush merely submits work early. Where no GL library can be found it does nothing.
/// </summary>
public static class GlFlush
{
    private static readonly Action? Flush = Load();

    public static void Now() => Flush?.Invoke();

    private static Action? Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glFlush", out var address)) return null;
        return Marshal.GetDelegateForFunctionPointer<Action>(address);
    }
}
