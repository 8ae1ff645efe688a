/*
 * Checks how StillLights gives lights bit numbers and answers which of them reach a box, as a mask
 * with one bit per light. TakeIn hands out bits from a list of lights, Check withdraws the bit of
 * a light that has changed since, and BitOf returns -1 for a light without one. A bit must stay
 * with its light for as long as that light is unchanged and still listed, which the tests follow
 * across repeated TakeIn calls.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>
/// The still lights a batch is grouped by: a draw skips one of them only while it is vouched for, so a light that
/// moved or grew must light what it now reaches.
/// </summary>
public sealed class StillLightsTests : IDisposable
{
    private static readonly Bounds NearOrigin = new(new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f));
    private static readonly Bounds FarAway = new(new Vector3(30f, 0f, 30f), new Vector3(32f, 0f, 32f));
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Reaching_TellsLightsApart_AndSkipsSunsAndLightsOutOfRange()
    {
        // The lamp is about 2.2 from the nearest corner of NearOrigin, inside its range of 5, and
        // some 40 from FarAway. The far lamp hangs 1 above FarAway.
        var near = Lamp(new Vector3(3f, 1f, 0f), range: 5f);
        var far = Lamp(new Vector3(31f, 1f, 31f), range: 4f);
        var sun = Lamp(Vector3.Zero, range: 100f);
        sun.Kind = LightKind.Directional;
        var still = new StillLights();

        still.TakeIn([near, sun, far]);

        Assert.Equal(-1, still.BitOf(sun));
        Assert.NotEqual(still.BitOf(near), still.BitOf(far));
        Assert.Equal(1UL << still.BitOf(near), still.Reaching(NearOrigin));
        Assert.Equal(1UL << still.BitOf(far), still.Reaching(FarAway));
        // This box is about 27 from the origin, within the sun's range of 100, so an empty mask
        // shows that the sun is left out for its kind and not for its distance.
        Assert.Equal(0UL, still.Reaching(new Bounds(new Vector3(-20f, 0f, -20f), new Vector3(-19f, 0f, -19f))));
    }

    public static TheoryData<string, Action<Light>> Changes => new()
    {
        { "moved", l => l.Transform.Position = new Vector3(0f, 1f, 0f) },
        { "grew", l => l.Range = 40f },
        { "became a sun", l => l.Kind = LightKind.Directional },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangedLight_LosesItsBit_UntilTakenInAgain(string change, Action<Light> apply)
    {
        var lamp = Lamp(new Vector3(31f, 1f, 31f), range: 4f);
        var other = Lamp(new Vector3(3f, 1f, 0f), range: 5f);
        var still = new StillLights();
        still.TakeIn([lamp, other]);
        var otherBit = still.BitOf(other);

        // The moved lamp now hangs 1 above NearOrigin with a range of 4, yet Reaching must not
        // report it until TakeIn has run again.
        apply(lamp);
        still.Check();

        Assert.True(still.BitOf(lamp) == -1, change);
        Assert.Equal(otherBit, still.BitOf(other));
        Assert.Equal(1UL << otherBit, still.Reaching(NearOrigin));

        // Taken in where it is now, it gets a bit again (a sun does not), and the untouched light keeps its own.
        still.TakeIn([lamp, other]);
        Assert.Equal(lamp.Kind == LightKind.Point, still.BitOf(lamp) >= 0);
        Assert.Equal(otherBit, still.BitOf(other));
    }

    [Fact]
    public void TakeIn_LetsGoOfLightsGone_AndKeepsTheBitsOfThoseStaying()
    {
        var gone = Lamp(new Vector3(3f, 1f, 0f), range: 5f);
        var staying = Lamp(new Vector3(31f, 1f, 31f), range: 4f);
        var still = new StillLights();
        still.TakeIn([gone, staying]);
        var bit = still.BitOf(staying);

        var added = Lamp(new Vector3(-3f, 1f, 0f), range: 5f);
        // Gone is dropped simply by not being listed. Both it and the added lamp reach NearOrigin,
        // so a leftover entry for it under a bit of its own would show in the mask below.
        still.TakeIn([staying, added]);

        Assert.Equal(-1, still.BitOf(gone));
        Assert.Equal(bit, still.BitOf(staying));
        Assert.Equal(1UL << still.BitOf(added), still.Reaching(NearOrigin));
    }

    [Fact]
    public void TakeIn_PastCapacity_LeavesTheRestWithoutBits()
    {
        var lamps = Enumerable.Range(0, StillLights.Capacity + 2).Select(i => Lamp(new Vector3(i, 1f, 0f), range: 2f)).ToList();
        var still = new StillLights();

        still.TakeIn(lamps);

        // Distinct makes sure that no two lamps share a bit, which would make them
        // indistinguishable in a mask.
        Assert.Equal(StillLights.Capacity, lamps.Select(still.BitOf).Where(b => b >= 0).Distinct().Count());
        Assert.Equal(-1, still.BitOf(lamps[^1]));
    }

    /// <summary>
    /// Kind stays as a new Light has it; a test that needs a sun sets it afterwards.
    /// </summary>
    private static Light Lamp(Vector3 at, float range)
    {
        var light = new SceneObject("Lamp").AddComponent<Light>();
        light.Transform.Position = at;
        light.Range = range;
        return light;
    }
}
