using System.Numerics;
using Pounce.Engine;

namespace Pounce.Bench.Maps;

/// <summary>Keeps a set number of friendly birds in the air, sent in from a ring round the map's centre.</summary>
internal sealed class Flock : Component
{
    private static readonly string[] Kinds = ["GoodBird", "GoldBird"];
    private readonly List<SceneObject> birds = new();
    private int sent;

    public int Size = 40;

    public int Alive => birds.Count;

    public int Sent => sent;

    protected override void OnUpdate()
    {
        birds.RemoveAll(b => !b.Exists);
        while (birds.Count < Size)
        {
            var angle = sent * 2.399f;
            var at = new Vector3(MathF.Sin(angle) * 14f, 1.2f, MathF.Cos(angle) * 14f);
            var facing = MathUtil.LookRotation(-at with { Y = 0f }, Vector3.UnitY);
            if (Templates.Instantiate(Kinds[sent++ % Kinds.Length], at, facing) is not { } bird)
            {
                return;
            }
            birds.Add(bird);
        }
    }
}
