/*
 * Checks how LookShaping turns a drag into look, with its floor, clamp and separate scale for each
 * axis.
 */
using System.Numerics;
using Blockwild.Desktop.Input;

namespace Blockwild.Desktop.Tests.Input;

public class LookShapingTests
{
    /// <summary>
    /// The drag is multiplied by 6, then by 22.95 across or 17 up: 0.01 becomes 0.06, giving 1.377
    /// or 1.02.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 57.375f, 0f)] // 3 before the clamp, 2.5 after
    [InlineData(0.0003f, 0f, 0f, 0f)] // 0.0018 is under the 0.002 floor
    [InlineData(0.01f, 0f, 1.377f, 0f)]
    [InlineData(0f, 0.01f, 0f, 1.02f)]
    [InlineData(0f, -0.5f, 0f, -42.5f)]
    [InlineData(0.5f, 0.5f, 40.5703f, 30.0521f)] // clamped by length, direction kept
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void ShapesADragAsTheTouchPadDoes(float x, float y, float lookX, float lookY)
    {
        var look = LookShaping.Shape(new Vector2(x, y));
        Assert.Equal(lookX, look.X, 3);
        Assert.Equal(lookY, look.Y, 3);
    }
}
