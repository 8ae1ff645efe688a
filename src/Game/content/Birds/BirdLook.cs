using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Birds;

/// <summary>What makes one kind of bird look like itself: its colours, its mood and any extra parts.</summary>
public sealed record BirdLook(Material Body, Material Belly, Material Wing, Material Eye, Material Pupil)
{
    /// <summary>Frowning brows and a sharp crest: this one is dangerous.</summary>
    public bool Angry { get; init; }

    /// <summary>The claws of an angry bird's wings; the wing's own material when unset.</summary>
    public Material? Spike { get; init; }

    /// <summary>Scale of the whole bird.</summary>
    public float Size { get; init; } = 1f;

    /// <summary>Extra parts (a crown, stitches, spikes), merged into the bird's body.</summary>
    public Action<StaticGeometry>? Extras { get; init; }
}
