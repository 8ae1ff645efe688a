namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// What the drawer draws this frame, as the planner left it: the still batches in the order they are drawn, the moving
/// groups, and the still lights both are grouped by.
/// </summary>
public sealed class RenderPlan
{
    /// <summary>Vertices one draw can take: draws index them with 16 bits.</summary>
    public const int MaxDrawVertices = 65535;

    internal List<StillBatch> StillList { get; } = [];

    internal List<MovingGroup> MovingList { get; } = [];

    /// <summary>The still batches, in the order they are drawn.</summary>
    public IReadOnlyList<StillBatch> Still => StillList;

    /// <summary>The moving groups in use, in the order they are drawn.</summary>
    public IReadOnlyList<MovingGroup> Moving => MovingList;

    /// <summary>Counts changes of <see cref="Still"/>: the drawer looks again at its batches when it moves on.</summary>
    public int StillRevision { get; internal set; }

    /// <summary>The point lights the still batches are grouped by.</summary>
    public StillLights Lights { get; } = new();

    /// <summary>The choices the plan was made with.</summary>
    public required RenderPolicy Policy { get; init; }
}
