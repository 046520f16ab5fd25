namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>A script that saves from the pause screen, as a player does, and reports one label of the saving canvas.</summary>
internal static class SaveFromPauseScript
{
    /// <summary>
    /// Writes the script into <paramref name="folder"/>, reporting <paramref name="label"/> under the saving canvas; returns its
    /// path. A new game first closes its tutorial; a <paramref name="continued"/> one shows none.
    /// </summary>
    public static string Write(string folder, string label, bool continued = false)
    {
        string path = Path.Combine(folder, continued ? "save-from-pause-continued.txt" : "save-from-pause.txt");
        string tutorial = continued ? "wait 0.1s" : "tap TutorialCanvas/TutorialPanel/OkButton";
        File.WriteAllText(path, $"""
            {tutorial}
            tap GameScreens/MenuButtons/PauseButton
            wait 0.3s
            tap GameScreens/PauseUI/Panel/SaveButton
            wait 0.5s
            report text SavingCanvas/{label}
            screenshot saved-from-pause
            quit
            """);
        return path;
    }
}
