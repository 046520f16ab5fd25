using Blockwild.Desktop.Text;
using Blockwild.Game.Content;

namespace Blockwild.Desktop;

/// <summary>
/// What a run prepares while its window comes up, so the first frame does not wait for each in turn: the generated
/// content and the system's font files on other threads, and the first scene's load, done once the window is ready
/// (its music is composed meanwhile).
/// </summary>
public sealed record WindowStart(Task<ContentLibrary> Content, Task<FontSources> Fonts, Action LoadFirstScene)
{
    /// <summary>Starts the work that needs neither the window nor the runtime.</summary>
    public static WindowStart Begin(Action loadFirstScene) =>
        new(Task.Run(() => new ContentLibrary(Rendering.RenderContent.LibrarySeed)), Task.Run(() => FontSources.FromSystem()), loadFirstScene);
}
