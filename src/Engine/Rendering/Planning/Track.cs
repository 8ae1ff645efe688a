namespace Pounce.Engine.Rendering.Planning;

/// <summary>What the planner knows of one renderer between frames.</summary>
internal struct Track
{
    public Mesh Mesh;
    public Material Material;
    public int Layer;
    public bool Shelled;
    public long Version;
    public int StillFor;
    public int Stamp;
    public bool Still;
    public bool Restless;
    public MovingGroup? Group;
    // Its pieces once still, with their world boxes and lit areas, and the bits of the still lights that reached it then.
    public StillPiece[]? Pieces;
    public ulong PiecesCutFor;
}
