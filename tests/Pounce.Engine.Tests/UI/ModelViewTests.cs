/*
 * Checks that a ModelView paints a camera's picture at its place in the interface order, and that
 * its stage is active only while the view shows. A RecordingPainter stands in for the screen and
 * keeps the calls in order, so tests look for the "view" call between fills and texts. The last
 * test covers the ViewOnly flag on Camera alone, without any view.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>3D models inside an interface element: drawn in the interface's order, through a camera that never takes over the main picture.</summary>
public sealed class ModelViewTests : IDisposable
{
    /// <summary>
    /// Twice 1.5 matters here: width and height are both 1.5 times 1280 x 720, so reference units
    /// and pixels differ and a missing scale would show.
    /// </summary>
    private readonly UiRig rig = new(1920, 1080);
    private readonly RecordingPainter painter = new();

    public ModelViewTests() => RenderWorld.Of(rig.Runtime).Painter = painter;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void View_InADialog_DrawsOverItsCardAndUnderWhatFollows_AtItsScaledRectangle()
    {
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        var dialog = UiBuilder.Panel(rig.Root, new Color(1f, 0f, 0f), "Dialog", 0f);
        dialog.RectTransform.Stretch();
        dialog.SceneObject.AddComponent<Modal>();
        var view = View(dialog.SceneObject, out var stage, out var camera);
        var caption = UiBuilder.Label(dialog.SceneObject, "Caption", "Birds", 24f);
        // Made after the view, so its text has to be painted after the picture.
        caption.RectTransform.Center(new Vector2(200f, 40f));
        rig.Step();
        painter.Calls.Clear();
        rig.Runtime.RunInterfacePass();

        var ops = painter.Calls.Select(c => c.Op).ToList();
        var card = painter.Calls.FindIndex(c => c.Op == "fill" && c.Color == new Color(1f, 0f, 0f));
        var drawn = ops.IndexOf("view");
        Assert.True(card >= 0 && card < drawn && drawn < ops.LastIndexOf("text"), string.Join(",", ops));
        // 300 x 200 reference units at 1.5 pixels each, centred in the window.
        Assert.Equal(new Vector2(735f, 390f), painter.Calls[drawn].At);
        // The scaled size also gives the corner above: (1920 - 450) / 2 = 735 and (1080 - 300) / 2
        // = 390.
        Assert.Equal(new Vector2(450f, 300f), painter.Calls[drawn].Size);
        Assert.Equal("View Camera", painter.Calls[drawn].Text);
        Assert.Equal(Color.FromHex("#F4F0FF"), painter.Calls[drawn].Color);
        // The view's camera was made later than this one and would have become the main camera
        // without ViewOnly.
        Assert.Same(main, Camera.Main);
        Assert.True(stage.ActiveSelf);
        Assert.Same(camera, view.Camera);
    }

    [Fact]
    public void Stage_FollowsTheView_ActiveOnlyWhileItShows()
    {
        var holder = UiBuilder.Element(rig.Root, "Holder", Vector2.One).SceneObject;
        holder.SetActive(false);
        // The holder is already hidden, so handing over an active stage must switch it off at
        // once, without waiting for a frame.
        View(holder, out var stage, out _);
        Assert.False(stage.ActiveSelf);

        holder.SetActive(true);
        Assert.True(stage.ActiveSelf);
        holder.SetActive(false);
        Assert.False(stage.ActiveSelf);
        rig.Step();
        Assert.DoesNotContain(painter.Calls, c => c.Op == "view");
    }

    [Fact]
    public void ViewOnlyCamera_NeverTheMainCamera_EvenWhenSwitchedLater()
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        var other = new SceneObject("Other").AddComponent<Camera>();
        // Of two enabled cameras the one made last is the main one.
        Assert.Same(other, Camera.Main);

        other.ViewOnly = true;
        Assert.Same(main, Camera.Main);
        // Off and on again would normally bring a camera back to the front; the flag has to hold
        // through that too.
        other.Enabled = false;
        other.Enabled = true;
        Assert.Same(main, Camera.Main);
        other.ViewOnly = false;
        Assert.Same(other, Camera.Main);
    }

    private static ModelView View(SceneObject parent, out SceneObject stage, out Camera camera)
    {
        stage = new SceneObject("Stage");
        stage.Transform.Position = new Vector3(0f, -1000f, 0f);
        // A child of the stage, so it is switched off together with the models whenever the stage
        // is.
        camera = new SceneObject("View Camera", stage).AddComponent<Camera>();
        camera.ViewOnly = true;
        var view = UiBuilder.Element(parent, "View", new Vector2(300f, 200f)).SceneObject.AddComponent<ModelView>();
        view.RectTransform.Center(new Vector2(300f, 200f));
        view.OutlineColor = Color.FromHex("#F4F0FF");
        view.Camera = camera;
        view.Stage = stage;
        return view;
    }
}
