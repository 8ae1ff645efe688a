namespace Pounce.Engine.UI;

/// <summary>
/// The immediate-mode interface, used from a component's interface-pass hook: each pass lays the
/// elements out and reads their clicks anew. Rectangles are window pixels from the top-left corner.
/// Elements without a rectangle flow down from the top left, or across inside a horizontal row.
/// </summary>
public static class Gui
{
    private static ImmediateGui State => Runtime.Current.FindSystem<ImmediateGui>() ?? ImmediateGui.CreateDuringPass(Runtime.Current);

    /// <summary>The shared looks (one per runtime); a changed size persists for later passes.</summary>
    public static GuiSkin Skin => State.Skin;

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(Rect rect, string? text) => State.Label(rect, text);

    /// <summary>Draws text in the next place of automatic layout, as wide as the window (or the rest of a row).</summary>
    public static void Label(string? text) => Label(text, 0f);

    /// <summary>Draws text in the next place of automatic layout with a fixed width in pixels.</summary>
    public static void Label(string? text, float width)
    {
        var state = State;
        state.Label(state.NextLayoutRect(width, state.Skin.Label), text);
    }

    /// <summary>Draws a button; true in the pass in which a click on it lands (pressed and released over it).</summary>
    public static bool Button(Rect rect, string? text) => State.Button(rect, text);

    /// <summary>Starts a row: the following layout elements go left to right.</summary>
    public static void BeginHorizontal() => State.BeginRow();

    /// <summary>Ends the row; layout continues below it.</summary>
    public static void EndHorizontal() => State.EndRow();
}
