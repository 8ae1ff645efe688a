/*
 * Draws the bench's cube field with one raylib call per cube, using the engine only to begin and
 * end 3D mode. Create needs an open window, since it loads materials and uploads a mesh. Frame
 * then reuses those and the matrices that the constructor worked out once.
 */
using System.Numerics;
using Pounce.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Bench.Render;

/// <summary>The cube field drawn the naive way: one DrawMesh per cube, straight through raylib.</summary>
internal sealed class BareScene
{
    private readonly Mesh cube;
    private readonly Raylib_cs.Material[] materials;
    private readonly Matrix4x4[] placements = new Matrix4x4[CubeField.Count];

    private BareScene(Mesh cube, Raylib_cs.Material[] materials)
    {
        this.cube = cube;
        this.materials = materials;
        for (var i = 0; i < placements.Length; i++)
        {
            // System.Numerics keeps translation in the last row and raylib in the last column, so
            // each matrix is transposed, once here and not every frame.
            placements[i] = Matrix4x4.Transpose(CubeField.Placement(i));
        }
    }

    public static unsafe BareScene Create(Shader litShader)
    {
        var colours = CubeField.MakeMaterials();
        var materials = new Raylib_cs.Material[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            // Each call gives a material its own maps, so the albedo colour set below leaves the
            // other materials alone.
            materials[i] = RL.LoadMaterialDefault();
            materials[i].Shader = litShader;
            var c = colours[i].Color;
            materials[i].Maps[(int)MaterialMapIndex.Albedo].Color = new Color(Pounce.Engine.Rendering.Color.ToByte(c.R), Pounce.Engine.Rendering.Color.ToByte(c.G), Pounce.Engine.Rendering.Color.ToByte(c.B), (byte)255);
        }

        return new BareScene(RL.GenMeshCube(1f, 1f, 1f), materials);
    }

    public void Frame(Matrix4x4 view, Matrix4x4 projection)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(200, 220, 240, 255));
        SceneRenderer.Begin3D(view, projection);
        Rlgl.SetCullFace(0); // the engine's view flips handedness; see SceneRenderer
        for (var i = 0; i < placements.Length; i++)
        {
            RL.DrawMesh(cube, materials[i % materials.Length], placements[i]);
        }

        Rlgl.SetCullFace(1);
        SceneRenderer.End3D();
        RL.EndDrawing();
    }
}
