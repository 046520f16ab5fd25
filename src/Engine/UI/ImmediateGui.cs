using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Controls that are declared anew every drawn frame by <see cref="IOnGui"/> components. Each call records
/// what to draw and applies the pointer to it: a slider follows a finger that went down on it until it is
/// lifted; a toggle flips when a finger goes down and up on it. Rectangles are GUI coordinates: pixels from
/// the top-left corner of the screen, y down. The pointer is the first touch (or the one holding a slider).
/// </summary>
public sealed class ImmediateGui
{
    private readonly Runtime runtime;
    private readonly List<GuiCommand> commands = new();
    private readonly GuiSkin defaultSkin = new();
    private readonly List<IOnGui> drawers = new();
    private IOnGui[] drawing = [];
    private bool drawersChanged;
    private int nextControl;
    private int activeControl;
    private int activePointer;
    private int inputFrame = -1;
    private bool pointerDown;
    private bool pointerUp;
    private bool pointerCanceled;
    private bool pointerPresent;
    private int pointerId;
    private Vector2 pointer;

    internal ImmediateGui(Runtime runtime)
    {
        this.runtime = runtime;
        skin = defaultSkin;
    }

    /// <summary>The skin the following calls use; each component starts with the default skin.</summary>
    public GuiSkin skin { get; set; }

    /// <summary>What was drawn in the last run, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    public void Label(GuiRect rect, string text) => commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text ?? "", skin.label));

    /// <summary>A slider from <paramref name="leftValue"/> to <paramref name="rightValue"/>; returns the value after this frame's pointer.</summary>
    public float HorizontalSlider(GuiRect rect, float value, float leftValue, float rightValue)
    {
        int id = ++nextControl;
        float lo = Math.Min(leftValue, rightValue), hi = Math.Max(leftValue, rightValue);
        value = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        float thumbWidth = Math.Min(skin.horizontalSliderThumb.fixedWidth > 0 ? skin.horizontalSliderThumb.fixedWidth : rect.height, rect.width);
        float travel = rect.width - thumbWidth;

        if (pointerDown && activeControl == 0 && rect.Contains(pointer)) Capture(id);
        if (activeControl == id && pointerPresent)
        {
            float t = travel > 0 ? Math.Clamp((pointer.X - rect.x - thumbWidth * 0.5f) / travel, 0f, 1f) : 0f;
            value = leftValue + (rightValue - leftValue) * t;
        }
        if (activeControl == id && pointerUp) activeControl = 0;

        float shown = rightValue == leftValue ? 0f : (value - leftValue) / (rightValue - leftValue);
        commands.Add(new GuiCommand(GuiCommandKind.SliderTrack, rect, "", skin.horizontalSlider));
        var thumb = new GuiRect(rect.x + travel * shown, rect.y, thumbWidth, rect.height);
        commands.Add(new GuiCommand(GuiCommandKind.SliderThumb, thumb, "", skin.horizontalSliderThumb));
        return value;
    }

    /// <summary>A labelled check box; returns the value, flipped when it was clicked this frame.</summary>
    public bool Toggle(GuiRect rect, bool value, string text)
    {
        int id = ++nextControl;
        if (pointerDown && activeControl == 0 && rect.Contains(pointer)) Capture(id);
        if (activeControl == id && pointerUp)
        {
            activeControl = 0;
            if (!pointerCanceled && rect.Contains(pointer)) value = !value;
        }
        commands.Add(new GuiCommand(GuiCommandKind.Toggle, rect, text ?? "", skin.toggle, value));
        return value;
    }

    internal IReadOnlyList<GuiCommand> Run()
    {
        commands.Clear();
        nextControl = 0;
        ReadPointer();
        // A copy, since a drawer may create or destroy objects and so change the list.
        if (drawersChanged)
        {
            drawing = drawers.ToArray();
            drawersChanged = false;
        }
        foreach (var component in drawing)
        {
            if (component is not Component c || !c.IsActiveAndEnabled) continue;
            skin = defaultSkin;
            try
            {
                component.OnGui(this);
            }
            catch (Exception e)
            {
                runtime.Lifecycle.ReportException(c, "GUI", e);
            }
        }
        // A control that stopped being drawn must not keep the pointer.
        if (pointerUp || !pointerPresent || activeControl > nextControl) activeControl = 0;
        pointerDown = pointerUp = pointerCanceled = false;
        return commands;
    }

    /// <summary>A drawer that became enabled and active; the lifecycle calls this and <see cref="Remove"/>, so a frame never looks for drawers.</summary>
    internal void Add(IOnGui drawer)
    {
        drawers.Add(drawer);
        drawersChanged = true;
    }

    internal void Remove(IOnGui drawer)
    {
        if (drawers.Remove(drawer)) drawersChanged = true;
    }

    private void Capture(int id)
    {
        activeControl = id;
        activePointer = pointerId;
    }

    private void ReadPointer()
    {
        // A host may draw more often than it steps; a press or lift counts only in the first draw after it.
        bool fresh = runtime.Time.FrameCount != inputFrame;
        inputFrame = runtime.Time.FrameCount;
        pointerDown = pointerUp = pointerCanceled = pointerPresent = false;

        foreach (var touch in runtime.Input.Touches)
        {
            if (activeControl != 0 && touch.fingerId != activePointer) continue;
            pointerPresent = true;
            pointerId = touch.fingerId;
            pointer = ToGui(touch.position);
            if (!fresh) return;
            pointerDown = touch.phase == TouchPhase.Began;
            pointerUp = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            pointerCanceled = touch.phase == TouchPhase.Canceled;
            return;
        }
    }

    private Vector2 ToGui(Vector2 screen) => new(screen.X, runtime.Screen.Height - screen.Y);
}
