using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Customisation;

/// <summary>
/// While the wardrobe is open the camera turns round to face the play cat, framing it on the right of the picture
/// beside the wardrobe's card, so each choice is seen on the cat as it is made; the screen under the wardrobe is
/// put out of the way meanwhile. Closing gives the camera back to its follower.
/// </summary>
public sealed class WardrobeMirror : Component
{
    /// <summary>How far in front of the cat the camera stands, and how high.</summary>
    public float Distance = 4.3f;

    public float Height = 1.5f;

    /// <summary>How far to the cat's side the camera steps, which puts the cat right of the picture's centre.</summary>
    public float Aside = 1.2f;

    public float FieldOfView = 45f;

    /// <summary>What is put away while the wardrobe is open (the pause card, the game's score and controls).</summary>
    public SceneObject[] Under = [];

    /// <summary>The dim of the screen the wardrobe opens over, cleared while it is open.</summary>
    public Image? UnderBackdrop;

    private FollowCamera? follower;
    private Camera? camera;
    private float fieldOfViewBefore;
    private Vector3 positionBefore;
    private Quaternion rotationBefore;
    private Color backdropBefore;
    private readonly List<SceneObject> hidden = [];

    protected override void OnEnabled()
    {
        camera = Camera.Main;
        follower = camera?.SceneObject.GetComponent<FollowCamera>();
        if (follower is not null)
        {
            follower.Enabled = false;
        }
        if (camera is not null)
        {
            fieldOfViewBefore = camera.FieldOfView;
            positionBefore = camera.Transform.Position;
            rotationBefore = camera.Transform.Rotation;
            camera.FieldOfView = FieldOfView;
        }
        foreach (var o in Under)
        {
            if (o.ActiveSelf)
            {
                o.SetActive(false);
                hidden.Add(o);
            }
        }
        if (UnderBackdrop is not null)
        {
            backdropBefore = UnderBackdrop.Color;
            UnderBackdrop.Color = Color.Clear;
        }
    }

    protected override void OnDisabled()
    {
        if (follower is not null)
        {
            follower.Enabled = true;
        }
        if (camera is not null)
        {
            // Where it stood, for a camera without a follower to put it back.
            camera.FieldOfView = fieldOfViewBefore;
            camera.Transform.Position = positionBefore;
            camera.Transform.Rotation = rotationBefore;
        }
        if (UnderBackdrop is not null)
        {
            UnderBackdrop.Color = backdropBefore;
        }
        foreach (var o in hidden)
        {
            o.SetActive(true);
        }
        hidden.Clear();
        follower = null;
        camera = null;
    }

    protected override void OnLateUpdate()
    {
        var cat = PlayCat();
        if (camera is null || cat is null)
        {
            return;
        }
        var at = cat.Transform.DrawnPosition;
        var facing = cat.Transform.Forward with { Y = 0f };
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        var eye = at + (facing * Distance) + (Vector3.UnitY * Height) + (side * Aside);
        var look = -facing + new Vector3(0f, -0.2f, 0f);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>The cat in play, immune or not.</summary>
    public static SceneObject? PlayCat() => SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
}
