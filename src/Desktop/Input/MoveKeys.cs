using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Input;

/// <summary>The four keys that walk; the arrow keys walk as well, whatever these are.</summary>
public sealed record MoveKeys(Keys Forward, Keys Back, Keys Left, Keys Right)
{
    public static MoveKeys Default { get; } = new(Keys.W, Keys.S, Keys.A, Keys.D);
}
