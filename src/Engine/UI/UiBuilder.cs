/*
 * Builds whole widgets out of scene objects, with sizes, colours and child layout already set, and
 * hands back the main component. Panel, Label and Element do the basic work, and the larger
 * methods call them and then overwrite the default sizes. A widget's own component sits on its
 * outer object, while labels, marks and handles are children wired in through properties. That
 * wiring comes before the closing call that sets a value, text or option, because that call pushes
 * the state into the children. The class keeps no state, so each call makes a new, independent
 * element.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Makes ready-styled interface elements for scene builders. Each element comes centred in its
/// parent at a sensible size; place it with its <see cref="RectTransform"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>A window canvas on a new root object.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a group to place others in).</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 size)
    {
        // Only a rect is set up, with no Graphic, so the element gives its children a place but
        // paints nothing itself.
        var rect = RectTransform.Of(new SceneObject(name, parent));
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(SceneObject parent, Color color, string name = "Panel", float cornerRadius = 16f)
    {
        var image = new SceneObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        // A default for panels used on their own; the methods below that build on Panel each set
        // their own size or anchors afterwards.
        image.RectTransform.SizeDelta = new Vector2(400f, 300f);
        return image;
    }

    /// <summary>A text label.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize = 24f, TextAlign alignment = TextAlign.MiddleCenter)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = UiTheme.LightText;
        // The height follows the font so one line has room to spare: size 24 gives 38.4. The width
        // stays 320 whatever the text is.
        label.RectTransform.SizeDelta = new Vector2(320f, fontSize * 1.6f);
        return label;
    }

    /// <summary>A button with a caption label child named "Text".</summary>
    public static Button Button(SceneObject parent, string name, string caption)
    {
        // The panel's object is the button itself, not a child of it, so the one rect serves as
        // background, target graphic and the thing callers place.
        var background = Panel(parent, UiTheme.Accent, name, 14f);
        var o = background.SceneObject;
        background.Shadow = true;
        background.RectTransform.SizeDelta = new Vector2(220f, 56f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        var text = Label(o, "Text", caption, 24f);
        text.Weight = FontWeight.SemiBold;
        // The caption covers nearly the whole background, so it is taken out of pointer hits and
        // leaves them to the background.
        text.RaycastTarget = false;
        text.RectTransform.Stretch(6f);
        button.Caption = text;
        return button;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, bool isOn = false)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).SizeDelta = new Vector2(280f, 40f);
        var toggle = o.AddComponent<Toggle>();
        var box = Panel(o, UiTheme.Field, "Background", 8f);
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        var check = Panel(box.SceneObject, UiTheme.Accent, "Checkmark", 5f);
        // The mark lies over the box, so it must not catch the pointer in its place.
        check.RaycastTarget = false;
        check.RectTransform.Stretch(7f);
        var label = Label(o, "Label", caption, 24f, TextAlign.MiddleLeft);
        label.RectTransform.Stretch();
        // Stretch fills the whole toggle first; this then moves only the left edge in, so the text
        // stays clear of the 36-wide box.
        label.RectTransform.OffsetMin = new Vector2(48f, 0f);
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Caption = label;
        // Must follow the Checkmark assignment. Even when isOn is false and the state does not
        // change, the setter refreshes the mark, which is what hides it on a toggle that starts
        // off. No listener runs.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var o = new SceneObject(name, parent);
        var hitArea = o.AddComponent<Image>();
        // A clear image paints nothing, since the painter leaves out images with zero alpha. It
        // gives the slider a graphic 36 high around a track that is only 14 high.
        hitArea.Color = Color.Clear;
        hitArea.RectTransform.SizeDelta = new Vector2(300f, 36f);
        var slider = o.AddComponent<Slider>();
        var track = Panel(o, UiTheme.Track, "Background", 7f);
        // Track and fill area get the same band, so the fill lies exactly over the track. The
        // corner radius of 7 is half the height of 14, which makes the ends round.
        Band(track.RectTransform, 14f);
        var fillArea = Element(o, "Fill Area", Vector2.Zero);
        Band(fillArea, 14f);
        var fill = Panel(fillArea.SceneObject, UiTheme.AccentSoft, "Fill", 7f);
        fill.RaycastTarget = false;
        // Clears Panel's 400 by 300, which would otherwise be added to whatever the fill's anchors
        // span.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Element(o, "Handle Slide Area", Vector2.Zero);
        handleArea.Stretch();
        var handle = Panel(handleArea.SceneObject, Color.White, "Handle", 15f);
        handle.Shadow = true;
        // The height is relative to the stretched slide area: 36 - 6 = 30, equal to the width.
        // With a corner radius of 15 that makes a circle, so changing the slider's height or this
        // size means changing the radius too.
        handle.RectTransform.SizeDelta = new Vector2(30f, -6f);
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // The range goes in before the value, so the value is not set against the default range.
        // The fill and handle rects are already assigned by then.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down with its caption label ("Label") and an arrow.</summary>
    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options)
    {
        var background = Panel(parent, UiTheme.Field, name, 10f);
        var o = background.SceneObject;
        background.Shadow = true;
        background.RectTransform.SizeDelta = new Vector2(300f, 48f);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        var caption = Label(o, "Label", string.Empty, 22f, TextAlign.MiddleLeft);
        caption.Color = UiTheme.DarkText;
        caption.Wrap = false;
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(16f, 0f);
        // The right edge moves in by 44 to keep long captions clear of the 26-wide arrow near that
        // side.
        caption.RectTransform.OffsetMax = new Vector2(-44f, 0f);
        var arrow = Panel(o, UiTheme.Accent, "Arrow", 6f);
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(26f, 26f));
        var mark = Label(arrow.SceneObject, "Mark", "v", 18f);
        mark.Weight = FontWeight.Bold;
        mark.RectTransform.Stretch();
        dropdown.Caption = caption;
        dropdown.Options.AddRange(options);
        // Comes last, once both the caption label and the options it works from are in place.
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>A one-line text entry with its "Text" and "Placeholder" labels.</summary>
    public static TextField TextField(SceneObject parent, string name, string placeholder)
    {
        var background = Panel(parent, UiTheme.Field, name, 10f);
        var o = background.SceneObject;
        background.BorderWidth = 2f;
        background.BorderColor = UiTheme.Accent;
        background.RectTransform.SizeDelta = new Vector2(300f, 48f);
        var field = o.AddComponent<TextField>();
        field.TargetGraphic = background;
        var hint = Label(o, "Placeholder", placeholder, 22f, TextAlign.MiddleLeft);
        hint.Color = UiTheme.FaintText;
        hint.Wrap = false;
        hint.RectTransform.Stretch(14f);
        var text = Label(o, "Text", string.Empty, 22f, TextAlign.MiddleLeft);
        text.Color = UiTheme.DarkText;
        // The caret is placed by measuring the text as a single line, so a wrapping label would
        // put the caret away from the characters it belongs to.
        text.Wrap = false;
        // The same inset as the placeholder, so typed text starts exactly where the hint did.
        text.RectTransform.Stretch(14f);
        field.Placeholder = hint;
        field.TextLabel = text;
        // Run after both labels are assigned: setting the text refreshes the labels even when it
        // is unchanged, so the text label and the placeholder's visibility match the field from
        // the start.
        field.SetTextWithoutNotify(string.Empty);
        return field;
    }

    /// <summary>
    /// Keys on the screen that type into <paramref name="field"/> (see <see cref="UI.OnScreenKeyboard"/>), at
    /// <see cref="UI.OnScreenKeyboard.Size"/>, with a line under them that says what the pad's buttons do.
    /// </summary>
    public static OnScreenKeyboard OnScreenKeyboard(SceneObject parent, string name, TextField field, int maxLength = 0)
    {
        // The type needs its namespace here because the method has the same name, and in an
        // expression the plain name would mean the method.
        var rect = Element(parent, name, UI.OnScreenKeyboard.Size);
        var keyboard = rect.SceneObject.AddComponent<OnScreenKeyboard>();
        keyboard.Field = field;
        keyboard.MaxLength = maxLength;
        // Field and MaxLength are set before this call, so the keys are built with their target
        // and limit known.
        keyboard.Build("A: type    B: delete (back when empty)    Y: space    Start: done");
        return keyboard;
    }

    /// <summary>The on-screen stick at the lower left of its parent.</summary>
    public static Joystick Joystick(SceneObject parent, string name = "Joystick")
    {
        var o = new SceneObject(name, parent);
        var area = o.AddComponent<Image>();
        area.Color = new Color(1f, 1f, 1f, 0.16f);
        // Half of the 200 side, which turns the square into a circle; the knob does the same with
        // 45 and 90. Change size and radius together.
        area.CornerRadius = 100f;
        area.BorderWidth = 3f;
        area.BorderColor = new Color(1f, 1f, 1f, 0.45f);
        area.RectTransform.Place(Vector2.Zero, new Vector2(48f, 48f), new Vector2(200f, 200f));
        var knob = Panel(o, new Color(1f, 1f, 1f, 0.8f), "Knob", 45f);
        knob.Shadow = true;
        // The knob covers the middle of the area, so it leaves pointer hits to the area, whose
        // object carries the Joystick.
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(90f, 90f);
        var stick = o.AddComponent<Joystick>();
        stick.Knob = knob.RectTransform;
        return stick;
    }

    /// <summary>A band across the middle of the parent, the given height.</summary>
    private static void Band(RectTransform rect, float height)
    {
        // The anchors span the parent's full width at half its height. A size of 0 across then
        // means exactly as wide as the parent, while the height is absolute because both vertical
        // anchors are equal.
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, height);
    }
}
