using System.Numerics;
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Per-instance input of the scene shader: the object's local-to-world matrix as the three rows of its
/// column-vector form (world = (dot(Row0, p), dot(Row1, p), dot(Row2, p)) for p = (x, y, z, 1)), the tint and
/// the <see cref="MaterialLook"/> parameters.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public const int Stride = 80;

    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector4 Tint;
    public Vector4 Params;

    public InstanceData(in Matrix4x4 localToWorld, in MaterialLook look)
    {
        // System.Numerics matrices are row-vector form; their columns are the rows wanted here.
        Row0 = new Vector4(localToWorld.M11, localToWorld.M21, localToWorld.M31, localToWorld.M41);
        Row1 = new Vector4(localToWorld.M12, localToWorld.M22, localToWorld.M32, localToWorld.M42);
        Row2 = new Vector4(localToWorld.M13, localToWorld.M23, localToWorld.M33, localToWorld.M43);
        Tint = look.Tint;
        Params = look.Params;
    }
}
