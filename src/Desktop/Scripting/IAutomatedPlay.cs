namespace Blockwild.Desktop.Scripting;

/// <summary>A run that plays the game by itself in the window (a script, the autoplayer) and closes it when done.</summary>
public interface IAutomatedPlay
{
    /// <summary>Feeds this frame's input; called after the devices are read, so what it sets wins.</summary>
    void Step();

    /// <summary>True once the run has ended and its last screenshots are saved.</summary>
    bool ExitRequested { get; }

    PendingShots Shots { get; }

    /// <summary>Whether it plays by tapping the screen, and so wants the touch controls shown.</summary>
    bool PlaysByTouch { get; }

    /// <summary>Whether the run did what it set out to do; read after the game has closed.</summary>
    bool Succeeded { get; }
}
