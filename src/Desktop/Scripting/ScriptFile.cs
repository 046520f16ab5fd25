using Blockwild.Engine;

namespace Blockwild.Desktop.Scripting;

/// <summary>Reads a script file named on the command line, before any window opens.</summary>
public static class ScriptFile
{
    // Far beyond any hand-written script; a bigger file is a wrong file.
    public const long MaxBytes = 1 << 20;

    /// <summary>The script in <paramref name="path"/>, or null with one line per problem, each naming the file.</summary>
    public static PlayScript? Read(string path, out IReadOnlyList<string> problems)
    {
        problems = [];
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes)
            {
                problems = [$"{path}: the script is larger than {MaxBytes / 1024} KiB"];
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problems = [$"cannot read the script {path}: {e.Message}"];
            return null;
        }

        if (PlayScript.TryParse(text, out var script, out var errors)) return script;
        problems = errors.Select(e => $"{path} {e}").ToArray();
        return null;
    }
}
