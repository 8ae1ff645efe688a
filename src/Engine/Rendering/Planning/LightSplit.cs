using System.Numerics;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Decides which pieces of one still material are drawn apart by the still lights that reach them. A point light costs
/// a draw on every pixel once it reaches any of it, so a group of pieces reached by fewer lights than the rest is worth
/// a draw of its own when it is big enough; smaller groups are drawn with the rest, under all the rest's lights.
/// </summary>
internal static class LightSplit
{
    /// <summary>
    /// The light bits each group is drawn with, from the area of the pieces each set of light bits reaches: its own bits
    /// where drawing it apart spares at least <paramref name="drawWorth"/>, else those of all the groups not drawn apart.
    /// </summary>
    public static Dictionary<ulong, ulong> Decide(IReadOnlyDictionary<ulong, float> areaByLights, float drawWorth)
    {
        var apart = new HashSet<ulong>();
        ulong rest;
        bool changed;
        do
        {
            rest = 0UL;
            foreach (var lights in areaByLights.Keys)
            {
                if (!apart.Contains(lights))
                {
                    rest |= lights;
                }
            }

            changed = false;
            foreach (var (lights, area) in areaByLights)
            {
                if (!apart.Contains(lights) && area * (BitOperations.PopCount(rest) - BitOperations.PopCount(lights)) >= drawWorth)
                {
                    apart.Add(lights);
                    changed = true;
                }
            }
        }
        while (changed);

        var drawn = new Dictionary<ulong, ulong>();
        foreach (var lights in areaByLights.Keys)
        {
            drawn[lights] = apart.Contains(lights) ? lights : rest;
        }

        return drawn;
    }
}
