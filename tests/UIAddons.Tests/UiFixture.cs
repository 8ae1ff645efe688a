using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

/// <summary>A fresh runtime with a window canvas, stepped at exactly one physics step per frame.</summary>
public sealed class UiFixture : IDisposable
{
    public const float Step = 0.02f;

    public UiFixture(int seed = 7)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed });
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }

    public SceneObject CanvasObject { get; }

    public LogBook Log => Runtime.Log;

    /// <summary>The number of the frame running now (or last run), from 1; one physics step per frame.</summary>
    public int FrameNumber => (int)Runtime.Time.FrameCount;

    /// <summary>An element with a rectangle of the given size centred in its parent (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        var rect = RectTransform.Of(o);
        rect.Center(size);
        return rect;
    }

    /// <summary>An element carrying a label with the given text.</summary>
    public Label LabelElement(string name, string text)
    {
        var label = Element(name, new Vector2(200f, 50f)).SceneObject.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>Runs one frame of exactly one physics step.</summary>
    public void Frame() => Runtime.Step(Step);

    /// <summary>Runs frames, calling observe after each with its number (from 1).</summary>
    public void Frames(int count, Action<int>? observe = null)
    {
        for (var i = 1; i <= count; i++)
        {
            Frame();
            observe?.Invoke(i);
        }
    }

    public void Dispose() => Runtime.Dispose();
}
