/*
 * Tests the behaviour of the ready-made controls: buttons, toggles, sliders and dropdowns. Each
 * test builds controls on the rig's canvas, attaches listeners that record into a list, and acts
 * on the control by pointer or in code. The recorded lists show both how often a control notified
 * and with what value, which separates the notifying setters from the silent ones. Controls
 * sharing a canvas are moved apart where a click on one could otherwise hit another.
 */
using System.Numerics;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly List<string> log = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A named method rather than a lambda, because removing a listener needs an equal delegate,
    /// and two separate lambdas would not be equal.
    /// </summary>
    private void Hello() => log.Add("hello");

    private void World() => log.Add("world");

    [Fact]
    public void Button_RemoveListener_DropsOneRegistrationAndLeavesTheOthers()
    {
        var b = UiBuilder.Button(rig.Root, "B", "B");
        b.AddListener(Hello);
        b.AddListener(World);
        b.AddListener(Hello);

        // Hello was added first and third. The expected order, hello before world, shows that the
        // later registration is the one dropped.
        b.RemoveListener(Hello);
        rig.Click(b);
        Assert.Equal(new[] { "hello", "world" }, log);

        b.RemoveAllListeners();
        rig.Click(b);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Button_ListenerRemovingAllDuringClick_TheRegistrationsOfThatClickStillRun()
    {
        var b = UiBuilder.Button(rig.Root, "B", "B");
        // Clears the listeners while they are being called. World must still run in this click,
        // and the second click must find nothing left, so the log stops at two entries.
        b.AddListener(() => { log.Add("first"); b.RemoveAllListeners(); });
        b.AddListener(World);

        b.Click();
        b.Click();

        Assert.Equal(new[] { "first", "world" }, log);
    }

    [Fact]
    public void Button_ProgrammaticClick_RunsEvenWhenNotUsable_PointerClickDoesNot()
    {
        var b = UiBuilder.Button(rig.Root, "B", "B");
        b.AddListener(Hello);
        b.Interactable = false;

        // The pointer path respects Interactable, but calling Click directly bypasses it.
        rig.Click(b);
        Assert.Empty(log);
        b.Click();
        Assert.Equal(new[] { "hello" }, log);
    }

    [Fact]
    public void Toggle_ClicksAndGroup_FlipStateAndNotifyOnChangeOnly()
    {
        var group = rig.Root.AddComponent<ToggleGroup>();
        var a = UiBuilder.Toggle(rig.Root, "A", "A", isOn: true);
        var b = UiBuilder.Toggle(rig.Root, "B", "B");
        a.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
        a.Group = group;
        b.Group = group;
        // Listeners are added after both toggles have joined the group, so nothing that happens on
        // joining reaches the log.
        a.AddListener(v => log.Add($"a {v}"));
        b.AddListener(v => log.Add($"b {v}"));

        // Turning B on makes the group turn A off, and A's notification comes first.
        rig.Click(b);
        Assert.Equal(new[] { "a False", "b True" }, log);
        Assert.False(a.Checkmark!.Enabled);

        rig.Click(b); // the group keeps one on
        // Switches A on and, through the group, B off, with neither listener called: the count
        // stays at 2.
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(2, log.Count);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Slider_PointerAndKeys_SetClampedRoundedValueAndMoveFillAndHandle()
    {
        var s = UiBuilder.Slider(rig.Root, "S", 0f, 10f, 0f);
        s.WholeNumbers = true;
        var values = new List<float>();
        s.AddListener(values.Add);
        var r = s.RectTransform.ScreenRect;

        // 34 percent of the width on a 0 to 10 range is about 3.4, which rounds to 3. The next
        // move goes 100 pixels past the right end and is clamped to 10; releasing there adds no
        // third value.
        rig.Press(new Vector2(r.X + (r.Width * 0.34f), r.Center.Y));
        rig.MoveTo(new Vector2(r.XMax + 100f, r.Center.Y));
        rig.Release(new Vector2(r.XMax + 100f, r.Center.Y));

        Assert.Equal(new[] { 3f, 10f }, values);
        Assert.Equal(new Vector2(1f, 1f), s.FillRect!.AnchorMax);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);

        // Clamped to 0 and reported. The silent call after it still rounds 7.6 to 8, so the value
        // changes while the list keeps ending in 0.
        s.Value = -5f;
        s.SetValueWithoutNotify(7.6f);
        Assert.Equal(8f, s.Value);
        Assert.Equal(new[] { 3f, 10f, 0f }, values);
    }

    [Fact]
    public void Dropdown_ChoosingAnOptionByPointer_ChangesCaptionAndFiresOnce()
    {
        var d = UiBuilder.Dropdown(rig.Root, "Cats", new[] { "Lord Kitty Whiskers", "Snow Ball", "Coco" });
        d.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        var picks = new List<int>();
        d.AddListener(picks.Add);
        Assert.Equal("Lord Kitty Whiskers", d.Caption!.Text);

        rig.Click(d);
        Assert.True(d.IsOpen);
        // The item is looked up only after the click on the dropdown, as the helper finds open
        // lists only.
        rig.Click(Item(d, 2));

        Assert.False(d.IsOpen);
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal("Coco", d.Caption.Text);

        // The same option again changes nothing and fires nothing.
        rig.Click(d);
        rig.Click(Item(d, 2));
        Assert.Equal(new[] { 2 }, picks);
    }

    [Fact]
    public void Dropdown_OpenList_SitsAboveEverythingAndAClickOutsideClosesItWithoutReachingBelow()
    {
        // The dropdown is created before both buttons, so in plain hierarchy order they would
        // cover it. The open list has to come out on top regardless.
        var d = UiBuilder.Dropdown(rig.Root, "Hats", new[] { "No Hat", "Crown" });
        d.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        var below = UiBuilder.Button(rig.Root, "Below", "Below");
        below.AddListener(Hello);
        below.RectTransform.AnchoredPosition = new Vector2(0f, 140f); // under the list once open
        var far = UiBuilder.Button(rig.Root, "Far", "Far");
        far.RectTransform.AnchoredPosition = new Vector2(400f, -200f);
        far.AddListener(World);

        rig.Click(d);
        var item = Item(d, 0);
        var hit = rig.Events.Raycast(below.RectTransform.ScreenRect.Center)!.SceneObject;
        // The ray may hit the item's caption, an object named "Text", in which case its parent is
        // the item.
        Assert.Equal(item.SceneObject, hit.Name == "Text" ? hit.Parent : hit);

        // The click is used up by closing the list: Far's listener does not run and the selection
        // stays at 0.
        rig.Click(far);
        Assert.False(d.IsOpen);
        Assert.Empty(log);
        Assert.Equal(0, d.Value);
    }

    [Fact]
    public void Dropdown_SetValueWithoutNotify_UpdatesCaptionSilently()
    {
        var d = UiBuilder.Dropdown(rig.Root, "D", new[] { "a", "b", "c" });
        var picks = new List<int>();
        d.AddListener(picks.Add);

        d.SetValueWithoutNotify(1);
        // An index past the end is clamped to the last option, 2, and this setter notifies. The
        // silent change to 1 leaves no entry.
        d.Value = 99;

        Assert.Equal(2, d.Value);
        Assert.Equal("c", d.Caption!.Text);
        Assert.Equal(new[] { 2 }, picks);
    }

    /// <summary>
    /// Searches the dropdown's direct children for an active one named "Dropdown List" and returns
    /// its button at that index. Inactive lists are skipped, so a closed dropdown ends in the
    /// exception rather than returning an item that cannot be clicked.
    /// </summary>
    private static Button Item(Dropdown d, int index)
    {
        var list = d.SceneObject.Transform;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var o = list.GetChild(i).SceneObject;
            if (o.Name == "Dropdown List" && o.ActiveInHierarchy)
            {
                return o.GetComponentsInChildren<Button>()[index];
            }
        }
        throw new InvalidOperationException("list not open");
    }
}
