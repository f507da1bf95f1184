using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A view into the world from its object's position along its forward axis (+z), with +x to the right and +y up
/// on the screen. It draws the whole screen; screen points are pixels with the origin at the bottom left and y up,
/// and a screen point's z is the distance in front of the camera along its forward axis. The matrices are
/// left-handed, in the row-vector convention of System.Numerics, with clip depth from 0 (near) to 1 (far); the
/// object's scale does not affect the view. Cameras draw in increasing <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _orthographicSize = 5f;
    float _nearClip = 0.3f;
    float _farClip = 1000f;
    RenderSystem? _system;

    /// <summary>The main camera of a world: see <see cref="RenderSystem.MainCamera"/>.</summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179, for perspective cameras.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for orthographic cameras.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Distance of the near plane in units; above 0.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = float.IsFinite(value) && value > 1e-3f ? value : 1e-3f;
    }

    /// <summary>Distance of the far plane in units; kept beyond the near plane.</summary>
    public float FarClip
    {
        get => MathF.Max(_farClip, _nearClip + 1e-3f);
        set => _farClip = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>Cameras draw in increasing depth; the later ones draw over the earlier.</summary>
    public float Depth { get; set; }

    /// <summary>The layers this camera draws (a mask of <see cref="Layers.Mask"/> bits).</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Aspect;

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    Screen Screen => (_system ??= World.Rendering).Screen;

    /// <summary>Camera space to world: the object's rotation and position, without its scale.</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            m.Translation = Transform.Position;
            return m;
        }
    }

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // The inverse of a rotation and translation: the transposed rotation, then the negated position.
            var r = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(Transform.Rotation));
            r.Translation = -Vector3.TransformNormal(Transform.Position, r);
            return r;
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (Orthographic)
                return Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * aspect, 2f * _orthographicSize, _nearClip, FarClip);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * MathUtil.Deg2Rad, aspect, _nearClip, FarClip);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The view volume's planes in world space, as the camera stands now.</summary>
    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>True unless the box lies wholly outside the view volume.</summary>
    public bool IsInView(in Bounds worldBounds) => Frustum.Intersects(worldBounds);

    /// <summary>Whether this camera draws objects of a layer.</summary>
    public bool DrawsLayer(int layer) => Layers.InMask(layer, CullingMask);

    /// <summary>
    /// The ray from the near plane through a screen point, in world space, direction of length 1. Through the
    /// screen centre it runs along the camera's forward axis; orthographic rays all run along it.
    /// </summary>
    public ViewRay ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Screen;
        Vector2 ndc = ToNdc(screenPoint, screen);
        Quaternion rotation = Transform.Rotation;
        Vector3 position = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndc.X * _orthographicSize * screen.Aspect, ndc.Y * _orthographicSize, _nearClip);
            return new ViewRay(position + Vector3.Transform(local, rotation), Vector3.Transform(MathUtil.Forward, rotation));
        }
        float tanHalf = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var through = new Vector3(ndc.X * tanHalf * screen.Aspect, ndc.Y * tanHalf, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(through, rotation));
        return new ViewRay(position + Vector3.Transform(through * _nearClip, rotation), direction);
    }

    /// <summary>A world point's screen position in pixels (x, y) and its distance in front of the camera (z);
    /// z is negative behind the camera, where x and y are mirrored.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var screen = Screen;
        Vector3 v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * screen.Width, v.Y * screen.Height, v.Z);
    }

    /// <summary>The world point at a screen position (pixels) and a distance in front of the camera (z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = Screen;
        return ViewportToWorldPoint(new Vector3(screenPoint.X / screen.Width, screenPoint.Y / screen.Height, screenPoint.Z));
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 c = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight, halfWidth;
        if (Orthographic)
        {
            halfHeight = _orthographicSize;
            halfWidth = halfHeight * Aspect;
        }
        else
        {
            // A point in the camera's own plane has no screen position; keep the result finite.
            float depth = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
            halfHeight = depth * MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
            halfWidth = halfHeight * Aspect;
        }
        return new Vector3((c.X / halfWidth + 1f) * 0.5f, (c.Y / halfHeight + 1f) * 0.5f, c.Z);
    }

    /// <summary>Like <see cref="ScreenToWorldPoint"/> with x and y from 0 to 1 across the screen.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float nx = viewportPoint.X * 2f - 1f, ny = viewportPoint.Y * 2f - 1f, depth = viewportPoint.Z;
        float halfHeight = Orthographic ? _orthographicSize : depth * MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * halfHeight * Aspect, ny * halfHeight, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    static Vector2 ToNdc(Vector2 screenPoint, Screen screen) =>
        new(screenPoint.X / screen.Width * 2f - 1f, screenPoint.Y / screen.Height * 2f - 1f);

    protected override void OnActivate()
    {
        _system ??= World.Rendering;
        _system.Add(this);
    }

    protected override void OnDeactivate() => _system?.Remove(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Camera)source;
        _fieldOfView = s._fieldOfView;
        Orthographic = s.Orthographic;
        _orthographicSize = s._orthographicSize;
        _nearClip = s._nearClip;
        _farClip = s._farClip;
        Depth = s.Depth;
        CullingMask = s.CullingMask;
        ClearFlags = s.ClearFlags;
        BackgroundColor = s.BackgroundColor;
    }
}
