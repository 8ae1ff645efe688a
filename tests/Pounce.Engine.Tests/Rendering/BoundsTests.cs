/*
 * Tests a sphere against the box from (0, 0, 0) to (1, 1, 1), with the case's name as the failure
 * message.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>Whether a light's reach comes into a box: by the nearest point of the box, not axis by axis.</summary>
public sealed class BoundsTests
{
    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);

    /// <summary>
    /// A sphere at 1.8 on each axis is 0.8 past each face but 1.39 from the corner, beyond radius
    /// 1; at 1.5 the corner is 0.87 away. A distance equal to the radius does not count as
    /// touching.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "centre inside", new Vector3(0.5f), 0.01f, true },
        { "just past a face", new Vector3(1.5f, 0.5f, 0.5f), 0.6f, true },
        { "exactly its radius from a face", new Vector3(2f, 0.5f, 0.5f), 1f, false },
        { "off a corner, within reach on each axis but not across", new Vector3(1.8f, 1.8f, 1.8f), 1f, false },
        { "off a corner, within reach across", new Vector3(1.5f, 1.5f, 1.5f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Touches_ByTheBoxsNearestPoint(string name, Vector3 centre, float radius, bool touches) =>
        Assert.True(UnitBox.Touches(centre, radius) == touches, name);
}
