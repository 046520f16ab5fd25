using System.Runtime.InteropServices;

namespace Blockwild.Engine;

/// <summary>
/// Reads the game's own files with care: only a regular file is opened (a pipe would block the start for good and a
/// device such as /dev/zero would fill the memory), and never more than a limit, whatever its length claims.
/// </summary>
public static class BoundedFile
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxBytes = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>What stands at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return OperatingSystem.IsLinux() && TypeBits(path) is int type && type != RegularType
            ? type == DirectoryType ? FileKind.Directory : FileKind.Special
            : FileKind.Regular;
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/>; null with the reason
    /// (for a log line: "is a directory", "is 80000000 bytes, more than ...") when it is missing, not a regular file,
    /// too large or cannot be read.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out string problem)
    {
        problem = "";
        switch (KindOf(path))
        {
            case FileKind.Missing:
                problem = "does not exist";
                return null;
            case FileKind.Directory:
                problem = "is a folder, not a file";
                return null;
            case FileKind.Special:
                problem = "is not a regular file (a pipe, a device or a socket)";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // The length is read, not trusted: a file can grow while it is read.
            using var bytes = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
            {
                bytes.Write(buffer, 0, read);
                if (bytes.Length > maxBytes)
                {
                    problem = $"is larger than {maxBytes} bytes, far too large to be the game's";
                    return null;
                }
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    private static int? TypeBits(string path)
    {
        var buffer = new byte[StatxBytes];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] info);
}
