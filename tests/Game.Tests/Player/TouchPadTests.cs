/*
 * Checks how finger drags become virtual axis values, first through the static Shape function and
 * then through two pads in a headless scene. TwoPads builds the scene; the tests press, move and
 * lift fingers through its Host and read the outcome with Axes. The pads share static drag state
 * in TouchPad (IsDrag, DraggedIdSwipeObject), so a touch on one pad changes what the other does.
 */
using System.Numerics;

namespace Blockwild.Game.Tests.Player;

public class TouchPadTests
{
    private const float W = HeadlessHost.ScreenWidth;
    private const float H = HeadlessHost.ScreenHeight;

    /// <summary>Pad "A" over the left half of the screen and pad "B" over the right half.</summary>
    private sealed class TwoPads : IDisposable
    {
        /// <summary>
        /// A and B are set inside the scene callback, so they stay null until Start has run it.
        /// </summary>
        public TwoPads()
        {
            Host = new HeadlessHost();
            Host.Start("Pads", rt =>
            {
                var canvas = rt.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                A = Pad(rt, canvas, "A", 0f);
                B = Pad(rt, canvas, "B", 0.5f);
            });
        }

        public HeadlessHost Host { get; }
        public TouchPad A { get; private set; } = null!;
        public TouchPad B { get; private set; } = null!;

        public Vector2 Axes(string pad) => new(Host.Runtime.Input.GetAxis(pad + "X"), Host.Runtime.Input.GetAxis(pad + "Y"));

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// left is a fraction of the canvas width: 0 spans 0 to 0.5, and 0.5 spans 0.5 to 1. The
        /// axis names must stay the pad's name plus X or Y, because Axes looks them up that way.
        /// </summary>
        private static TouchPad Pad(Runtime rt, SceneObject canvas, string name, float left)
        {
            var obj = rt.CreateObject(name, canvas.Transform);
            var rect = obj.AddComponent<UIRect>();
            rect.anchorMin = new Vector2(left, 0f);
            rect.anchorMax = new Vector2(left + 0.5f, 1f);
            rect.sizeDelta = Vector2.Zero;
            obj.AddComponent<Image>().color = Color.Clear;
            var pad = obj.AddComponent<TouchPad>();
            pad.horizontalAxisName = name + "X";
            pad.verticalAxisName = name + "Y";
            return pad;
        }
    }

    /// <summary>
    /// The rows fit a scale of 102, a length limit of 42.5 and then a widening of x by 1.35. For
    /// (0.5, 0.5) that is (51, 51), shortened to 30.052 each, after which x becomes 40.570. The
    /// 0.0003 row would come to about 0.041 but must give zero, so tiny drags are dropped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 57.375f, 0f)]
    [InlineData(0f, -0.5f, 0f, -42.5f)]
    [InlineData(0.0003f, 0f, 0f, 0f)]
    [InlineData(0.01f, 0f, 1.377f, 0f)]
    [InlineData(0.5f, 0.5f, 40.5703f, 30.0520f)]
    [InlineData(0.1f, 0.05f, 13.77f, 5.1f)]
    public void ADragIsScaledLimitedInLengthAndWidened(float dx, float dy, float x, float y)
    {
        var v = TouchPad.Shape(new Vector2(dx, dy));
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void ADragFeedsPerFrameIncrementsScaledByTheSensitivities()
    {
        using var pads = new TwoPads();
        // The flag is true here and the drag below still moves the axes, so true does not block
        // input.
        Assert.True(TouchPad.isPaused);
        pads.A.Xsensitivity = 2f;
        pads.A.Ysensitivity = 0.5f;
        var start = new Vector2(100f, 300f);

        pads.Host.TouchDown(start);
        Assert.Equal(pads.A.SceneObject.InstanceId, TouchPad.DraggedIdSwipeObject);
        Assert.Equal(start, pads.A.EventDataLastPosition);
        pads.Host.TouchMove(start + new Vector2(0.01f * W, 0.1f * H));
        Assert.Equal(new Vector2(1.377f * 2f, 10.2f * 0.5f), pads.Axes("A"), new Vector2Comparer(1e-3f));

        // A finger held still is no movement.
        pads.Host.StepFrames(1);
        Assert.Equal(Vector2.Zero, pads.Axes("A"));

        pads.Host.TouchUp();
        Assert.False(TouchPad.IsDrag);
        Assert.Equal(-1, TouchPad.DraggedIdSwipeObject);
    }

    [Fact]
    public void OnePadDrivesItsAxesAtATimeAndAnyLiftEndsTheDragForAll()
    {
        using var pads = new TwoPads();
        pads.Host.TouchDown(new Vector2(100f, 300f), finger: 0);
        pads.Host.TouchMove(new Vector2(100f + 0.01f * W, 300f), finger: 0);
        Assert.Equal(1.377f, pads.Axes("A").X, 3);

        // While A is dragged, B leaves its axes alone.
        pads.Host.Runtime.Input.GetVirtualAxis("BX")!.Update(5f);
        pads.Host.StepFrames(1);
        Assert.Equal(5f, pads.Axes("B").X);

        pads.Host.TouchDown(new Vector2(900f, 300f), finger: 1);
        // The newest touch takes the drag over, although finger 0 is still down on A.
        Assert.Equal(pads.B.SceneObject.InstanceId, TouchPad.DraggedIdSwipeObject);
        pads.Host.Runtime.Input.GetVirtualAxis("AX")!.Update(5f);
        // Finger 0 moves too, so the 5 left in AX shows that A ignores its own finger while B is
        // dragged.
        pads.Host.Runtime.Input.MoveTouch(0, new Vector2(300f, 300f));
        pads.Host.TouchMove(new Vector2(900f - 0.01f * W, 300f), finger: 1);
        Assert.Equal(-1.377f, pads.Axes("B").X, 3);
        Assert.Equal(5f, pads.Axes("A").X);

        pads.Host.TouchUp(finger: 1);
        // Finger 0 is still down, but lifting finger 1 cleared the shared drag, so both pads write
        // zero and the planted 5 goes.
        pads.Host.TouchMove(new Vector2(500f, 300f), finger: 0);
        Assert.False(TouchPad.IsDrag);
        Assert.Equal(Vector2.Zero, pads.Axes("A"));
        Assert.Equal(Vector2.Zero, pads.Axes("B"));
    }

    [Fact]
    public void WhileNoPadIsDraggedEveryPadWritesZeroAndAHiddenPadGivesItsAxesBack()
    {
        using var pads = new TwoPads();
        var input = pads.Host.Runtime.Input;
        // Planted values make the zeros below proof that the pads wrote them.
        input.GetVirtualAxis("AX")!.Update(3f);
        input.GetVirtualAxis("BY")!.Update(-3f);
        pads.Host.StepFrames(1);
        Assert.Equal(Vector2.Zero, pads.Axes("A"));
        Assert.Equal(Vector2.Zero, pads.Axes("B"));

        pads.A.SceneObject.SetActive(false);
        Assert.False(input.AxisExists("AX"));
        Assert.False(input.AxisExists("AY"));
        Assert.True(input.AxisExists("BX"));
        pads.A.SceneObject.SetActive(true);
        Assert.True(input.AxisExists("AX"));
    }

    [Fact]
    public void APointerIdWithoutATouchLeavesTheLastPositionAndTheAxes()
    {
        using var pads = new TwoPads();
        // Finger 3 is the only finger down, so it sits at index 0 and its id points past the list.
        pads.Host.TouchDown(new Vector2(100f, 300f), finger: 3);
        Assert.True(TouchPad.IsDrag);
        Assert.Equal(3, pads.A.EventDataID);
        Assert.Equal(Vector2.Zero, pads.A.EventDataLastPosition);

        // The 7 survives because the drag is still on, which rules out the idle zero, and no touch
        // is found to measure a movement from.
        pads.Host.Runtime.Input.GetVirtualAxis("AX")!.Update(7f);
        pads.Host.TouchMove(new Vector2(200f, 300f), finger: 3);
        Assert.Equal(7f, pads.Axes("A").X);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
