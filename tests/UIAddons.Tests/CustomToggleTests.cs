/*
 * Checks that a toggle shows one of two state objects and hides the other, whether these are given
 * explicitly or found as its children. Switch builds a toggle with up to two children, the off
 * state first and the on state second; each test adds the component and then flips IsOn.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class CustomToggleTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// With fewer than two children the missing ones come back as null despite their types, so such
    /// tests must ignore them.
    /// </summary>
    private (Toggle Toggle, SceneObject Off, SceneObject On) Switch(int children = 2)
    {
        var o = ui.Element("Music", new Vector2(80f, 40f)).SceneObject;
        var toggle = o.AddComponent<Toggle>();
        var off = children > 0 ? new SceneObject("Off", o) : null;
        var on = children > 1 ? new SceneObject("On", o) : null;
        return (toggle, off!, on!);
    }

    [Fact]
    public void OnValueChanged_Toggled_ShowsMatchingChildOnly()
    {
        var (toggle, off, on) = Switch();
        toggle.SceneObject.AddComponent<CustomToggle>();
        // Loading changes nothing: both children stay visible until the value first changes.
        Assert.True(off.ActiveSelf && on.ActiveSelf);

        toggle.IsOn = true;
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);

        toggle.IsOn = false;
        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void OnValueChanged_ExplicitStates_UsesThemInsteadOfChildren()
    {
        var (toggle, off, on) = Switch();
        // The states are deliberately crossed and the component sits on another object. Falling
        // back to the toggle's children would hide Off and show On, the reverse of what is
        // asserted.
        var custom = new CustomToggle { onState = off, offState = on, parentToggle = toggle };
        new SceneObject("Elsewhere").AddComponent(custom);

        toggle.IsOn = true;

        Assert.True(off.ActiveSelf);
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void OnValueChanged_SecondChildMissing_SwitchesFirstChildAlone()
    {
        // Only the off child exists, so both changes must work without an on state.
        var (toggle, off, _) = Switch(children: 1);
        toggle.SceneObject.AddComponent<CustomToggle>();

        toggle.IsOn = true;
        Assert.False(off.ActiveSelf);
        toggle.IsOn = false;

        Assert.True(off.ActiveSelf);
    }

    [Fact]
    public void OnValueChanged_ChildrenAddedAfterLoad_LooksThemUpAgain()
    {
        var (toggle, _, _) = Switch(children: 0);
        toggle.SceneObject.AddComponent<CustomToggle>();
        // The component loaded when there were no children, so it must search again on the change
        // to find these two.
        var off = new SceneObject("Off", toggle.SceneObject);
        var on = new SceneObject("On", toggle.SceneObject);

        toggle.IsOn = true;

        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
    }
}
