namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>A script that saves from the pause screen, as a player does, and reports one label of the saving canvas.</summary>
internal static class SaveFromPauseScript
{
    /// <summary>Writes the script into <paramref name="folder"/>, reporting <paramref name="label"/> under the saving canvas; returns its path.</summary>
    public static string Write(string folder, string label)
    {
        string path = Path.Combine(folder, "save-from-pause.txt");
        File.WriteAllText(path, $"""
            tap TutorialCanvas/TutorialPanel/OkButton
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
