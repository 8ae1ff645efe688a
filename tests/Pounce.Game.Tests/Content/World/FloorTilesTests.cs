using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Pounce.Engine.Tests.Rendering.Planning;
using Pounce.Game.Content.Maps;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.World;

public sealed class FloorTilesTests
{
    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    // The floor's drawn pieces cover it exactly once, whatever the map, each lit whole by the lights that reach it; a
    // map without point lights keeps one floor. The pieces are the render plan's, as software GL draws them.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Floor_Placed_IsCoveredOnceByPiecesEachLitWhole(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        var planner = new RenderPlanner(RenderPolicy.SoftwareGl);
        for (var i = 0; i <= RenderPlanner.StillFrames + 1; i++)
        {
            rig.Step();
            planner.Sync(RenderWorld.Of(rig.Runtime));
        }

        var floor = FindObject.Find(map, "Floor")!.GetComponent<MeshRenderer>()!;
        var pieces = planner.Plan.Still.SelectMany(b => b.Pieces).Where(p => p.Renderer == floor).ToList();
        var lights = map.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Kind == LightKind.Point).ToList();

        if (lights.Count == 0)
        {
            Assert.Single(pieces);
        }

        FloorCover.Check(pieces, MapKit.FloorSize * MapKit.FloorSize, lights, name);
    }
}
