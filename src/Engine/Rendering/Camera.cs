using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis (+Z) with the object's up as up and +X to the right of the picture.
/// The most recently enabled camera is the main camera. Only objects whose layer is in <see cref="CullingMask"/>
/// are drawn.
/// </summary>
public sealed class Camera : Component
{
    private bool viewOnly;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip = 0.1f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip = 500f;

    /// <summary>Bit per layer: an object on layer L is drawn when bit L is set. All layers by default.</summary>
    public int CullingMask = ~0;

    /// <summary>
    /// Above 0: in a picture narrower than this width / height the camera keeps the horizontal field it has at this
    /// shape instead of its vertical one. The interface keeps its reference width in a narrow window, so a scene set
    /// out beside the interface's panels stays beside them at any window shape.
    /// </summary>
    public float KeepWidthBelowAspect;

    /// <summary>
    /// True for a camera that only an interface view (<see cref="UI.ModelView"/>) looks through: it never becomes
    /// the main camera.
    /// </summary>
    public bool ViewOnly
    {
        get => viewOnly;
        set
        {
            if (viewOnly == value)
            {
                return;
            }

            viewOnly = value;
            if (IsActiveAndEnabled)
            {
                var world = RenderWorld.Of(SceneObject.Runtime);
                world.Remove(this);
                if (!value)
                {
                    world.Add(this);
                }
            }
        }
    }

    /// <summary>The camera the scene is seen through, or null when none is enabled.</summary>
    public static Camera? Main => Runtime.HasCurrent ? RenderWorld.Of(Runtime.Current).MainCamera : null;

    /// <summary>True when this camera draws objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// World to view space: x to the right of the picture, y up, and -z along the view direction (the usual GL form).
    /// Right is +X of the camera's object, so the view flips handedness and front faces turn clockwise on screen.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), Vector3.Dot(f, p), 1f);
        }
    }

    /// <summary>View to clip space for a picture of the given width / height. Clip distances that make no sense are eased into ones that do.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = float.IsFinite(NearClip) ? Math.Max(NearClip, 1e-3f) : 0.1f;
        var far = float.IsFinite(FarClip) ? Math.Max(FarClip, near + 0.01f) : 500f;
        return Matrix4x4.CreatePerspectiveFieldOfView(VerticalFieldOfView(aspect) * MathF.PI / 180f, Math.Max(aspect, 1e-3f), near, far);
    }

    /// <summary>The vertical field of view in degrees for a picture of the given width / height (see <see cref="KeepWidthBelowAspect"/>).</summary>
    public float VerticalFieldOfView(float aspect)
    {
        var fov = float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 1f, 179f) : 60f;
        if (!(KeepWidthBelowAspect > 0f) || !float.IsFinite(KeepWidthBelowAspect) || !(aspect > 0f) || aspect >= KeepWidthBelowAspect)
        {
            return fov;
        }

        var halfWidth = MathF.Tan(fov * MathF.PI / 360f) * KeepWidthBelowAspect;
        return Math.Clamp(MathF.Atan(halfWidth / aspect) * 360f / MathF.PI, 1f, 179f);
    }

    /// <summary>
    /// Where a world point appears on a screen of <paramref name="screen"/> pixels (origin top left). False when the
    /// point is behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screen, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screen.X / Math.Max(screen.Y, 1f)));
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }

        pixel = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * screen.X, (1f - (clip.Y / clip.W)) * 0.5f * screen.Y);
        return true;
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left), as origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screen)
    {
        var t = Transform;
        var ndcX = (pixel.X / Math.Max(screen.X, 1f) * 2f) - 1f;
        var ndcY = 1f - (pixel.Y / Math.Max(screen.Y, 1f) * 2f);
        var aspect = screen.X / Math.Max(screen.Y, 1f);
        var tanHalf = MathF.Tan(VerticalFieldOfView(aspect) * MathF.PI / 360f);
        var dir = t.Forward + (t.Right * (ndcX * tanHalf * aspect)) + (t.Up * (ndcY * tanHalf));
        return (t.Position, Vector3.Normalize(dir));
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!viewOnly)
        {
            RenderWorld.Of(SceneObject.Runtime).Add(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => RenderWorld.Of(SceneObject.Runtime).Remove(this);
}
