using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Bench.Maps;

/// <summary>Keeps a set number of friendly birds in the air, sent in from a ring round the map's centre.</summary>
internal sealed class Flock : Component
{
    private static readonly string[] Kinds = ["GoodBird", "GoldBird"];
    private readonly List<SceneObject> birds = new();
    private readonly SpawnPool pool = new();
    private int sent;

    public int Size = 40;

    public int Alive => birds.Count;

    public int Sent => sent;

    protected override void OnUpdate()
    {
        // A bird out of play waits in the pool, as a spawner's do.
        birds.RemoveAll(static b => !b.IsLive);
        while (birds.Count < Size)
        {
            var angle = sent * 2.399f;
            var at = new Vector3(MathF.Sin(angle) * 14f, 1.2f, MathF.Cos(angle) * 14f);
            var facing = MathUtil.LookRotation(-at with { Y = 0f }, Vector3.UnitY);
            if (pool.Spawn(Kinds[sent++ % Kinds.Length], at, facing) is not { } bird)
            {
                return;
            }
            birds.Add(bird);
        }
    }
}
