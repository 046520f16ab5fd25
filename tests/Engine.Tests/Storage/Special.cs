/*
 * Puts a pipe, a symbolic link or a folder at a path, chosen by a text label; an unknown label
 * throws.
 */
using System.Diagnostics;

namespace Blockwild.Engine.Tests.Storage;

/// <summary>Puts something that is not a regular file where the game expects one.</summary>
internal static class Special
{
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "a pipe":
                // Waiting for the mkfifo process to exit keeps callers from using the path while
                // the command is still running.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
    }
}
