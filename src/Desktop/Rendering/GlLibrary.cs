using System.Runtime.InteropServices;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The system's GL library, for the two calls MonoGame keeps to itself: a flush, and the name of the renderer. Where no
/// GL library can be found, both do nothing.
/// </summary>
public static class GlLibrary
{
    private const uint RendererName = 0x1F01;

    private static readonly IntPtr Handle = Load();
    private static readonly Action? Flush = Export<Action>("glFlush");
    private static readonly GetString? GetText = Export<GetString>("glGetString");

    private delegate IntPtr GetString(uint name);

    /// <summary>
    /// Hands the GL driver what has been drawn so far. A software rasterizer (Mesa's llvmpipe) starts shading only when
    /// its commands are flushed, which the swap at the end of the frame otherwise does: flushing as the world is sent
    /// lets its threads shade what came so far while this thread still sends the rest of the frame. On a graphics card a flush
    /// merely submits work early.
    /// </summary>
    public static void FlushNow() => Flush?.Invoke();

    /// <summary>What draws the game ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name), asked of the current GL context; null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        var text = GetText?.Invoke(RendererName) ?? IntPtr.Zero;
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    private static IntPtr Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : IntPtr.Zero;
    }

    private static T? Export<T>(string name) where T : Delegate =>
        Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
