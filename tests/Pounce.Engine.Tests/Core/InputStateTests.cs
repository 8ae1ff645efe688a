/*
 * Feeds key and pointer changes into runtime.Input and reads them back through the static Input
 * class. Changes are gathered until the next runtime.Step, which turns them into that frame's
 * state, so the tests set input, step and only then assert.
 */
using System.Numerics;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Core;

public sealed class InputStateTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Key_PressedAndReleasedBetweenFrames_SeenDownForOneFrame()
    {
        runtime.Input.SetKey(Key.Escape, true);
        // Both changes fall before the same frame. The press still counts as a key-down for that
        // frame, while the held state is already false.
        runtime.Input.SetKey(Key.Escape, false);
        runtime.Step(0.016f);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetKey(Key.Escape));
        runtime.Step(0.016f);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.AnyKeyDown);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Axes_FromKeys_ClampedToUnit(Key[] held, float horizontal, float vertical)
    {
        foreach (var k in held) runtime.Input.SetKey(k, true);
        runtime.Step(0.016f);
        // Two keys for one direction do not add up: A with Left gives -1, not -2. Opposite keys
        // cancel to 0, and the two axes do not shorten each other on a diagonal.
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void MouseX_IsThisFramesPointerMovement()
    {
        runtime.Input.SetPointer(new Vector2(100, 100));
        runtime.Step(0.016f);
        runtime.Input.SetPointer(new Vector2(130, 90));
        runtime.Step(0.016f);
        // The axes are a tenth of the pointer's movement: 30 to the right gives 3. Y is flipped,
        // so going from 100 to 90 gives +1.
        Assert.Equal(3f, Input.GetAxis("Mouse X"));
        Assert.Equal(1f, Input.GetAxis("Mouse Y"));
        // No new position arrived, so the movement falls back to 0 and does not repeat.
        runtime.Step(0.016f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }
}
