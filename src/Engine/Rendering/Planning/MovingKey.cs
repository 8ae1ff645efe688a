namespace Pounce.Engine.Rendering.Planning;

/// <summary>What moving renderers share to be drawn as copies in one group; <see cref="Part"/> counts groups that ran out of room.</summary>
internal readonly record struct MovingKey(Material Material, int Layer, Mesh Mesh, bool Mirrored, bool Shelled, int Part);
