using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Shop;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Content.Cat;

/// <summary>The play cat, template "Cat": the model, its clips, its life cycle and what moves it.</summary>
public static class CatTemplate
{
    /// <summary>The template's name.</summary>
    public const string Name = "Cat";

    /// <summary>Registers the template.</summary>
    public static void Register() => Templates.Register(Name, Build);

    /// <summary>Adds the six clips to a cat root; idling until something else plays.</summary>
    public static Clips Animate(SceneObject cat, string firstClip)
    {
        var animation = cat.AddComponent<Clips>();
        foreach (var clip in CatClips.All())
        {
            animation.AddClip(clip);
        }

        animation.DefaultClip = firstClip;
        return animation;
    }

    private static SceneObject Build()
    {
        var cat = new SceneObject(Name) { Tag = Tags.Player };
        var model = CatModel.Build(cat, Palette.CoatDefault);
        model.Tag = Tags.Cat;
        CatCoats.Fit(FindObject.Find(model, CatModel.BodyName)!);
        BuildReviveGlow(model);
        Animate(cat, "Idle03");
        cat.AddComponent<AnimateOnMove>();
        cat.AddComponent<RunWhenMoving>();
        cat.AddComponent<OnDisableEnableObjects>();
        cat.AddComponent<ResumeGrace>().Ring = GraceRing(cat);
        var body = cat.AddComponent<CapsuleCollider>();
        body.Radius = 0.45f;
        body.Height = 1.5f;
        body.Center = new System.Numerics.Vector3(0f, 0.75f, 0f);
        cat.AddComponent<ThirdPersonController>().MoveSpeed = 5.5f;
        var shadow = cat.AddComponent<BlobShadow>();
        shadow.Radius = 0.75f;

        // A small dark shadow right under the paws sets the cat on the ground on any floor.
        var contact = new SceneObject("Contact Shadow", cat).AddComponent<BlobShadow>();
        contact.Radius = 0.45f;
        contact.Opacity = 0.6f;
        contact.FadeHeight = 1.5f;
        return cat;
    }

    // Shown at the paws for the grace after a pause: a flat, unlit cyan ring, as bright on every map.
    private static SceneObject GraceRing(SceneObject cat)
    {
        var ring = Part(cat, "Grace Ring", Mesh.Torus(), Palette.Flat("#6FE8FF"), V(0, 0.08f, 0), V(1.5f, 0.25f, 1.5f));
        ring.SetActive(false);
        return ring;
    }

    // Shown when the cat comes back from a revive: a golden halo and sparkles for a few seconds.
    private static void BuildReviveGlow(SceneObject model)
    {
        var glow = new SceneObject("Revive", model);
        Part(glow, "Halo", Mesh.Torus(), Palette.Glow("#FFE27A", 1.2f), V(0, 1.62f, 0.45f), V(0.7f, 0.5f, 0.7f));
        var sparkles = glow.AddComponent<ParticleSystem>();
        sparkles.EmissionRate = 30f;
        sparkles.Lifetime = 0.9f;
        sparkles.StartSpeed = 1.5f;
        sparkles.SpreadAngle = 80f;
        sparkles.EmitRadius = 0.6f;
        sparkles.StartSize = 0.16f;
        sparkles.EndSize = 0.02f;
        sparkles.StartColor = Color.FromHex("#FFF3A0");
        sparkles.EndColor = Color.FromHex("#FFB000").WithAlpha(0f);
        sparkles.Additive = true;
        var timer = glow.AddComponent<TimedDestroy>();
        timer._destroyDelay = 3f;
        timer.Disable = true;
        glow.SetActive(false);
    }
}
