using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// A vertex array on the GPU: one interleaved buffer of <see cref="GpuVertex"/>, an optional 16-bit index buffer,
/// and an instance buffer of <see cref="InstanceData"/> for drawing many copies in one call. Instances are
/// collected on the CPU during a frame (<see cref="AddInstance"/>), uploaded once (<see cref="UploadInstances"/>)
/// and drawn in ranges. Buffers grow and are reused; nothing is allocated per frame once they are big enough.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint UvLocation = 1;
    public const uint ColorLocation = 3;

    /// <summary>First of the five instance attributes: three matrix rows, tint, parameters.</summary>
    public const uint InstanceLocation = 4;
    public const int InstanceAttributes = 5;

    uint _vao;
    uint _vbo;
    uint _ibo;
    uint _instanceVbo;
    int _vertexBytes;
    int _indexBytes;
    int _instanceCapacity;
    InstanceData[] _staging = new InstanceData[8];
    int _stagingCount;
    int _uploadedCount;

    public GpuMesh(string name) => Name = name;

    public string Name { get; }

    public int VertexCount { get; private set; }

    /// <summary>Indices drawn; 0 for a mesh drawn as a plain triangle list.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The source mesh version last uploaded (for meshes that mirror an engine mesh).</summary>
    public int SourceVersion { get; set; } = int.MinValue;

    /// <summary>The last frame that drew this mesh, for releasing meshes no longer used.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The camera pass collecting this mesh's opaque instances right now, and where they start.</summary>
    public object? PassMark;
    public int PassFirst;

    /// <summary>Instances collected this frame.</summary>
    public int InstanceCount => _stagingCount;

    /// <summary>Replaces the vertices and indices (empty indices: a triangle list of the vertices).</summary>
    public void Upload(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        int vbytes = vertices.Length * GpuVertex.Stride;
        if (_vbo == 0 || vbytes > _vertexBytes)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            // A buffer that grows again is given room to grow, so a dynamic one settles after a few frames.
            _vertexBytes = _vbo == 0 ? Math.Max(vbytes, GpuVertex.Stride) : (int)BitOperations.RoundUpToPowerOf2((uint)vbytes);
            _vbo = Rlgl.LoadVertexBuffer(null, _vertexBytes, true);
            Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 0);
            Rlgl.EnableVertexAttribute(PositionLocation);
            Rlgl.SetVertexAttribute(UvLocation, 2, Rlgl.FLOAT, false, GpuVertex.Stride, 12);
            Rlgl.EnableVertexAttribute(UvLocation);
            Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, 20);
            Rlgl.EnableVertexAttribute(ColorLocation);
        }
        if (vbytes > 0)
            fixed (GpuVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vbytes, 0);
        int ibytes = indices.Length * sizeof(ushort);
        if (ibytes > 0)
        {
            if (_ibo == 0 || ibytes > _indexBytes)
            {
                if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
                _indexBytes = _ibo == 0 ? ibytes : (int)BitOperations.RoundUpToPowerOf2((uint)ibytes);
                _ibo = Rlgl.LoadVertexBufferElement(null, _indexBytes, true);
            }
            fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ibo, i, ibytes, 0);
        }
        Rlgl.DisableVertexArray();
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
    }

    public void ClearInstances()
    {
        _stagingCount = 0;
        _uploadedCount = 0;
    }

    /// <summary>Adds an instance for this frame; returns its index among this frame's instances.</summary>
    public int AddInstance(in InstanceData instance)
    {
        if (_stagingCount == _staging.Length) Array.Resize(ref _staging, _staging.Length * 2);
        _staging[_stagingCount] = instance;
        return _stagingCount++;
    }

    /// <summary>Sends this frame's instances to the GPU (once per frame, before the draws).</summary>
    public void UploadInstances()
    {
        if (_stagingCount == 0 || _stagingCount == _uploadedCount) return;
        if (_instanceVbo == 0 || _stagingCount > _instanceCapacity)
        {
            if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
            _instanceCapacity = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)_stagingCount));
            Rlgl.EnableVertexArray(_vao);
            _instanceVbo = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceData.Stride, true);
            for (uint a = 0; a < InstanceAttributes; a++)
            {
                Rlgl.EnableVertexAttribute(InstanceLocation + a);
                Rlgl.SetVertexAttributeDivisor(InstanceLocation + a, 1);
            }
            PointInstances(0);
            Rlgl.DisableVertexArray();
        }
        fixed (InstanceData* p = _staging)
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, _stagingCount * InstanceData.Stride, 0);
        _uploadedCount = _stagingCount;
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances starting at <paramref name="first"/>.</summary>
    public void DrawInstances(int first, int count)
    {
        if (count <= 0 || _instanceVbo == 0 || VertexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        PointInstances(first);
        if (IndexCount > 0) Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the mesh once with the instance inputs taken from <paramref name="instance"/> (for a mesh
    /// whose vertices are already in world space with colours baked in).</summary>
    public void DrawSingle(in InstanceData instance)
    {
        if (VertexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        // Instance attributes stay disabled on such meshes, so the draw reads these constant values instead.
        fixed (InstanceData* p = &instance)
        {
            var f = (Vector4*)p;
            for (int a = 0; a < InstanceAttributes; a++)
                Rlgl.SetVertexAttributeDefault((int)InstanceLocation + a, f + a, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (IndexCount > 0) Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        else Rlgl.DrawVertexArray(0, VertexCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws a range of the vertices as a triangle list (dynamic buffers such as sprites).</summary>
    public void DrawVertices(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    void PointInstances(int first)
    {
        Rlgl.EnableVertexBuffer(_instanceVbo);
        int baseOffset = first * InstanceData.Stride;
        for (uint a = 0; a < InstanceAttributes; a++)
            Rlgl.SetVertexAttribute(InstanceLocation + a, 4, Rlgl.FLOAT, false, InstanceData.Stride, baseOffset + (int)a * 16);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ibo = _instanceVbo = 0;
    }
}
