using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>Everything one camera draws this frame, gathered before anything is sent to the GPU.</summary>
internal sealed class CameraPass
{
    public Camera Camera = null!;

    /// <summary>World to OpenGL clip space, row-vector form.</summary>
    public Matrix4x4 ViewProjection;

    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;

    public readonly List<StaticBatch> Statics = [];
    public readonly List<InstanceRange> Opaque = [];
    public readonly List<InstanceRange> Transparent = [];

    /// <summary>Sprite vertices of this pass's particles, then of its Latin and its CJK glyphs.</summary>
    public int ParticleFirst, ParticleCount, LatinFirst, LatinCount, CjkFirst, CjkCount;

    public void Reset(Camera camera)
    {
        Camera = camera;
        Statics.Clear();
        Opaque.Clear();
        Transparent.Clear();
        ParticleFirst = ParticleCount = LatinFirst = LatinCount = CjkFirst = CjkCount = 0;
        var t = camera.Transform;
        Position = t.Position;
        var rotation = t.Rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        ViewProjection = ClipSpace.ViewProjection(camera);
    }
}
