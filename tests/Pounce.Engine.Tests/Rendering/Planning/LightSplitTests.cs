using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>Which pieces of a material are drawn apart by the lights that reach them: only where it spares enough.</summary>
public sealed class LightSplitTests
{
    private const ulong A = 1, B = 2, C = 4;

    public static TheoryData<string, (ulong Lights, float Area)[], (ulong Lights, ulong Drawn)[]> Cases => new()
    {
        {
            "big groups each apart",
            [(0, 100f), (A, 100f), (A | B, 100f)],
            [(0, 0), (A, A), (A | B, A | B)]
        },
        {
            "small groups share a draw under both their lights, a big unlit one apart",
            [(0, 100f), (A, 1f), (B, 1f)],
            [(0, 0), (A, A | B), (B, A | B)]
        },
        {
            "small groups together take all their lights",
            [(A, 1f), (B, 1f), (C, 1f)],
            [(A, A | B | C), (B, A | B | C), (C, A | B | C)]
        },
        {
            "one group alone keeps its lights",
            [(A | C, 500f)],
            [(A | C, A | C)]
        },
        {
            // Once the big unlit piece is apart, what is left is lit only by the small ones' lights.
            "the rest shrinks as groups go apart",
            [(0, 1000f), (A, 2f), (A | B, 2f)],
            [(0, 0), (A, A | B), (A | B, A | B)]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decide_DrawsApartOnlyWhatSparesADraw(string name, (ulong Lights, float Area)[] groups, (ulong Lights, ulong Drawn)[] expected)
    {
        var drawn = LightSplit.Decide(groups.ToDictionary(g => g.Lights, g => g.Area), RenderPolicy.SoftwareGl.LightSplitDrawWorth);

        Assert.True(expected.Length == drawn.Count, name);
        foreach (var (lights, with) in expected)
        {
            Assert.True(with == drawn[lights], $"{name}: {lights} drawn with {drawn[lights]}, not {with}");
        }
    }
}
