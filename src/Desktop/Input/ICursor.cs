using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Input;

/// <summary>The window's mouse cursor as the controls need it: shown or hidden, and put back at the centre while captured.</summary>
public interface ICursor
{
    /// <summary>Where a captured cursor is kept, in window pixels from the top-left.</summary>
    Point Centre { get; }

    /// <summary>Hides the cursor while captured and shows it when free.</summary>
    void SetCaptured(bool captured);

    void MoveToCentre();
}
