/*
 * Runs an engine without a display so that widget tests can lay out rectangles and touch them. The
 * constructor sets the screen size and then starts a scene whose callback makes the default
 * canvas. Box and ImageBox place objects under that canvas or a given parent. The touch helpers
 * pass input to the runtime and step a frame, so a test can assert as soon as they return.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>A headless runtime with one 1280 × 720 canvas, and helpers to place widgets and touch them.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Host.Start("UI", rt => Canvas = NewCanvas("Canvas", 0));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; private set; } = null!;

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var canvas = Runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle whose bottom-left corner sits at (x, y) of its parent, in canvas units.</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        // With coinciding anchors and a zero pivot, anchoredPosition is the offset between the two
        // bottom-left corners, and sizeDelta is the plain size instead of a difference from the
        // parent's.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return obj;
    }

    public Image ImageBox(string name, float x, float y, float width, float height, Transform? parent = null) =>
        Box(name, x, y, width, height, parent).AddComponent<Image>();

    public void Down(Vector2 at, int finger = 0)
    {
        Runtime.Input.BeginTouch(finger, at);
        Host.StepFrames(1);
    }

    public void Move(Vector2 to, int finger = 0)
    {
        Runtime.Input.MoveTouch(finger, to);
        Host.StepFrames(1);
    }

    public void Up(int finger = 0)
    {
        Runtime.Input.EndTouch(finger);
        Host.StepFrames(1);
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Down(at, finger);
        Up(finger);
    }

    public void Dispose() => Host.Dispose();
}
