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
        // A pipe or a device named as the script would hang the start or fill the memory: only a regular file is read.
        if (BoundedFile.Read(path, MaxBytes, out string problem) is not { } bytes)
        {
            problems = [$"cannot read the script {path}: it {problem}"];
            return null;
        }
        string text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF');

        if (PlayScript.TryParse(text, out var script, out var errors)) return script;
        problems = errors.Select(e => $"{path} {e}").ToArray();
        return null;
    }
}
