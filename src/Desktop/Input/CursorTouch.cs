using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Desktop.Input;

/// <summary>
/// A free cursor as finger 0: the left button's press, drag and release become a touch's begin, moves and
/// end, in the engine's touch space (pixels from the bottom-left, y up).
/// </summary>
public sealed class CursorTouch
{
    public const int FingerId = 0;

    private readonly VirtualInput input;
    private Vector2 last;

    public CursorTouch(VirtualInput input)
    {
        this.input = input;
    }

    public bool IsDown { get; private set; }

    /// <summary>The centre of the window pixel (<paramref name="x"/>, <paramref name="y"/>), counted from the top-left, in touch space.</summary>
    public static Vector2 ToTouchSpace(int x, int y, int screenHeight) => new(x + 0.5f, screenHeight - y - 0.5f);

    public void Update(bool pressed, Vector2 position)
    {
        if (pressed && !IsDown)
        {
            input.BeginTouch(FingerId, position);
            IsDown = true;
        }
        else if (pressed && position != last)
        {
            input.MoveTouch(FingerId, position);
        }
        else if (!pressed && IsDown)
        {
            input.MoveTouch(FingerId, position);
            input.EndTouch(FingerId);
            IsDown = false;
        }
        last = position;
    }

    /// <summary>Lifts the finger without a click, when the cursor is captured or the window loses focus mid-press.</summary>
    public void Cancel()
    {
        if (!IsDown) return;
        input.CancelTouch(FingerId);
        IsDown = false;
    }
}
