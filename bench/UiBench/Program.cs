/*
 * Builds a grid of widgets in a headless runtime, then times three things: a whole step, layout
 * alone and a single hit test. Drive moves the pointer before each step, so the events have work
 * to do. Measure runs any action and returns its time and allocation per call. The figures go to
 * the runtime's log first, and its lines are then printed.
 */
using System.Diagnostics;
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

// Interface cost per frame, headless: a canvas of 200 widgets (buttons with captions, labels,
// toggles, sliders, images) laid out, hit-tested and drawn to the null painter, with the pointer
// sweeping across them and clicking now and then.
const int Frames = 5000;
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
runtime.Input.SetScreenSize(1920, 1080);
var canvas = UiBuilder.Canvas();
var root = canvas.SceneObject;
var panel = UiBuilder.Panel(root, UiTheme.Panel, "Panel");
panel.RectTransform.Stretch(20f);
var widgets = 0;
for (var i = 0; i < 200; i++)
{
    var column = i % 10;
    var row = i / 10;
    RectTransform rect;
    // Two of every five indexes are buttons, so 200 widgets make 80 buttons and 40 each of labels,
    // toggles and sliders.
    switch (i % 5)
    {
        case 0:
        case 1:
            var button = UiBuilder.Button(panel.SceneObject, "Button " + i, "Button " + i);
            button.AddListener(static () => { });
            rect = button.RectTransform;
            break;
        case 2:
            rect = UiBuilder.Label(panel.SceneObject, "Label " + i, "Label number " + i + " wraps here", 18f).RectTransform;
            break;
        case 3:
            rect = UiBuilder.Toggle(panel.SceneObject, "Toggle " + i, "Toggle " + i).RectTransform;
            break;
        default:
            rect = UiBuilder.Slider(panel.SceneObject, "Slider " + i, 0f, 1f, 0.5f).RectTransform;
            break;
    }
    // Cells are 122 by 33 and widgets 116 by 30, which leaves gaps of 6 and 3. Offsets run down
    // from the top-left anchor, so y is negative: widget 199 sits at (1108, -637).
    rect.Place(new Vector2(0f, 1f), new Vector2(10f + (column * 122f), -10f - (row * 33f)), new Vector2(116f, 30f));
    widgets++;
}

var events = runtime.GetSystem<EventSystem>();
var frame = 0;
void Drive()
{
    // Sweep the pointer over the grid; press and release every 30 frames.
    var t = frame++ * 0.01f;
    // Stays on the screen, with x from 60 to 1860 and y from 40 to 1040. The factor 1.3 keeps the
    // two axes out of step, so the path is not one straight line.
    runtime.Input.SetPointer(new Vector2(960f + (900f * MathF.Sin(t)), 540f + (500f * MathF.Sin(t * 1.3f))));
    // The counter has already moved on, so the button is down when it reads 30, 31 and 32, and up
    // from 33 to 59.
    runtime.Input.SetPointerButton(PointerButton.Primary, frame % 30 < 3);
}

for (var i = 0; i < 200; i++)
{
    Drive();
    runtime.Step(1f / 60f);
}
var graphics = canvas.Graphics.Count;

var (stepUs, stepBytes) = Measure(() => { Drive(); runtime.Step(1f / 60f); });
var (layoutUs, layoutBytes) = Measure(events.LayoutAll);
var probe = Vector2.Zero;
var (hitUs, hitBytes) = Measure(() =>
{
    // The probe outlives each call, so successive tests hit different points, wrapping at the
    // screen's edges.
    probe = new Vector2((probe.X + 37f) % 1920f, (probe.Y + 23f) % 1080f);
    events.Raycast(probe);
});

runtime.Log.Info($"UI bench: {widgets} widgets, {graphics} graphics, 1920x1080, {Frames} frames each");
runtime.Log.Info($"  layout of every canvas:            {layoutUs,7:F1} us/frame, {layoutBytes,6:F1} bytes/frame");
runtime.Log.Info($"  one hit test (top-most target):    {hitUs,7:F1} us/call,  {hitBytes,6:F1} bytes/call");
runtime.Log.Info($"  whole frame (layout, events, draw): {stepUs,7:F1} us/frame, {stepBytes,6:F1} bytes/frame");
foreach (var line in runtime.Log.Lines)
{
    Report(line.Text);
}

(double Micros, double Bytes) Measure(Action action)
{
    // Unmeasured calls first, so that one-time costs stay out of the figures.
    for (var i = 0; i < 200; i++)
    {
        action();
    }
    // Counts this thread's allocations only.
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        action();
    }
    clock.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    // For example, 250 ms over 5000 calls is 50 us per call.
    return (clock.Elapsed.TotalMilliseconds * 1000.0 / Frames, (double)bytes / Frames);
}

#pragma warning disable RS0030 // a benchmark prints its figures
static void Report(string text) => Console.WriteLine(text);
#pragma warning restore RS0030
