using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one place where the engine's frame meets OpenGL's. The engine is left-handed (x right, y up, z forward)
/// with clip depth 0..1; OpenGL's normalised device space is also x right, y up, z into the screen, so the view
/// needs no mirroring: only depth is remapped to −1..1, and front faces, which wind clockwise in the engine, stay
/// clockwise on screen — the renderer culls OpenGL's "front" (counter-clockwise) faces while drawing the scene.
/// Matrices leave here transposed into the column-vector form GLSL multiplies with.
/// </summary>
internal static class ClipSpace
{
    // Row-vector form of z' = 2z − w, w' = w.
    static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>World to OpenGL clip space for a camera, row-vector form (point * matrix).</summary>
    public static Matrix4x4 ViewProjection(Camera camera) => ToGl(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>An engine view-projection (clip depth 0..1) with its depth remapped to OpenGL's −1..1.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 viewProjection) => viewProjection * DepthToGl;

    /// <summary>The matrix as the GLSL shaders take it (column vectors: matrix * point).</summary>
    public static Matrix4x4 ForShader(in Matrix4x4 rowVectorForm) => Matrix4x4.Transpose(rowVectorForm);
}
