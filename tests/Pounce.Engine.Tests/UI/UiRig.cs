/*
 * Gives UI tests a small window to act on and turns user gestures into frames. The constructor
 * makes the runtime, sets its window size and then adds a canvas. Input methods first set the
 * pointer, button, key or text state on the runtime's input and then step a frame, as the event
 * system reacts only when one runs.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>A fresh runtime with one window canvas, and a pointer and keyboard to drive it.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(int width = 1280, int height = 720)
    {
        Runtime = new Runtime();
        Runtime.Input.SetScreenSize(width, height);
        Canvas = UiBuilder.Canvas();
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    public EventSystem Events => Runtime.GetSystem<EventSystem>();

    public void Step() => Runtime.Step(1f / 60f);

    /// <summary>
    /// Leaves the button state alone, so a move between Press and Release is made with the button
    /// held.
    /// </summary>
    public void MoveTo(Vector2 pixels)
    {
        Runtime.Input.SetPointer(pixels);
        Step();
    }

    public void Press(Vector2 pixels)
    {
        Runtime.Input.SetPointer(pixels);
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Step();
    }

    /// <summary>
    /// The move and the release fall in the same frame, so an element left behind sees its exit and
    /// its up together.
    /// </summary>
    public void Release(Vector2 pixels)
    {
        Runtime.Input.SetPointer(pixels);
        Runtime.Input.SetPointerButton(PointerButton.Primary, false);
        Step();
    }

    public void Click(Vector2 pixels)
    {
        Press(pixels);
        Release(pixels);
    }

    /// <summary>
    /// Aims at the element's centre, so whatever lies on top at that point gets the click instead.
    /// </summary>
    public void Click(Component element) => Click(RectTransform.Of(element.SceneObject).ScreenRect.Center);

    /// <summary>
    /// The second frame lets the key be seen as up, so tapping the same key again counts as a new
    /// press.
    /// </summary>
    public void Tap(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    /// <summary>
    /// All characters arrive in one frame, so a field reports them as one change.
    /// </summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Runtime.Input.AddText(c);
        }
        Step();
    }

    /// <summary>An image at (x, y, w, h) from its parent's lower-left corner in canvas units (y up), pivot at its centre.</summary>
    public Image Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var image = UiBuilder.Panel(parent ?? Root, Pounce.Engine.Rendering.Color.White, name);
        image.RectTransform.Place(Vector2.Zero, new Vector2(x + (w * 0.5f), y + (h * 0.5f)), new Vector2(w, h));
        // Must follow Place, which sets the pivot to the anchor corner. Moving it to the middle
        // shifts the rectangle so that its centre lands on the given point: (100, 100, 400, 300)
        // has its centre at (300, 250).
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    public void Dispose() => Runtime.Dispose();
}
