using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A mesh renderer whose mesh follows bones (first-person arms). Skinning is rigid: each vertex belongs to one
/// bone (<see cref="VertexBones"/>, −1 or missing keeps the rest pose) and moves exactly as that bone has moved
/// since it was bound. <see cref="SharedMesh"/> is the rest pose in this renderer's local space and is never
/// changed; <see cref="Mesh"/> is this renderer's own deformed copy, refreshed once per frame at the end of the
/// frame (before visibility) when a bone, the renderer or the rest mesh moved, without allocating.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    Mesh? _shared;
    Mesh? _deformed;
    Transform[] _bones = [];
    Matrix4x4[] _skin = [];
    int[] _boneVersions = [];
    int _rendererVersion = -1;
    int _sharedVersion = -1;
    Vector3[] _positions = [];
    Vector3[] _normals = [];

    /// <summary>The deformed mesh drawn (read it, do not change it); setting it sets <see cref="SharedMesh"/>.</summary>
    public override Mesh? Mesh
    {
        get => _deformed ?? _shared;
        set => SharedMesh = value;
    }

    /// <summary>The rest pose, in this renderer's local space at the time of <see cref="Bind"/>.</summary>
    public Mesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _deformed = value?.Copy();
            if (_deformed != null) _deformed.Name = value!.Name + " (skinned)";
            _sharedVersion = -1;
        }
    }

    /// <summary>The bones; a vertex's bone is an index into this array.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? [];
            _skin = new Matrix4x4[_bones.Length];
            _boneVersions = new int[_bones.Length];
            _sharedVersion = -1;
        }
    }

    /// <summary>Per bone: rest-mesh space to the bone's local space when bound (see <see cref="Bind"/>).</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>Per vertex of the rest mesh: the index of its bone, or −1 for none.</summary>
    public int[] VertexBones { get; set; } = [];

    /// <summary>Takes the bones' current poses, relative to this renderer, as the rest pose of the mesh.</summary>
    public void Bind()
    {
        var rendererToWorld = Transform.LocalToWorldMatrix;
        var poses = new Matrix4x4[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            Matrix4x4.Invert(_bones[i].LocalToWorldMatrix, out var worldToBone);
            poses[i] = rendererToWorld * worldToBone;
        }
        BindPoses = poses;
        _sharedVersion = -1;
    }

    /// <summary>Brings the deformed mesh up to date with the bones; the render system calls it once a frame.</summary>
    internal void Deform()
    {
        var shared = _shared;
        var mesh = _deformed;
        if (shared == null || mesh == null || !IsAttached) return;
        bool changed = shared.Version != _sharedVersion || Transform.Version != _rendererVersion;
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i] != null && _bones[i].Version != _boneVersions[i]) { changed = true; break; }
        if (!changed) return;

        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToRenderer);
        int boneCount = Math.Min(_bones.Length, BindPoses.Length);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            _skin[i] = i < boneCount && bone != null ? BindPoses[i] * bone.LocalToWorldMatrix * worldToRenderer : Matrix4x4.Identity;
            _boneVersions[i] = bone?.Version ?? 0;
        }

        var rest = shared.Positions;
        var restNormals = shared.Normals;
        if (_positions.Length != rest.Length) _positions = new Vector3[rest.Length];
        if (_normals.Length != restNormals.Length) _normals = new Vector3[restNormals.Length];
        var owners = VertexBones;
        for (int v = 0; v < rest.Length; v++)
        {
            int b = v < owners.Length ? owners[v] : -1;
            if ((uint)b >= (uint)boneCount)
            {
                _positions[v] = rest[v];
                if (v < _normals.Length) _normals[v] = restNormals[v];
                continue;
            }
            _positions[v] = Vector3.Transform(rest[v], _skin[b]);
            if (v < _normals.Length)
            {
                Vector3 n = Vector3.TransformNormal(restNormals[v], _skin[b]);
                float len = n.Length();
                _normals[v] = len > 0 ? n / len : restNormals[v];
            }
        }
        if (mesh.VertexCount != rest.Length)
        {
            _deformed = shared.Copy();
            mesh = _deformed;
        }
        mesh.SetPositions(_positions);
        mesh.SetNormals(_normals);
        _sharedVersion = shared.Version;
        _rendererVersion = Transform.Version;
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (SkinnedMeshRenderer)source;
        SharedMesh = s._shared;
        var bones = new Transform[s._bones.Length];
        for (int i = 0; i < bones.Length; i++) bones[i] = map.Map(s._bones[i])!;
        Bones = bones;
        BindPoses = (Matrix4x4[])s.BindPoses.Clone();
        VertexBones = (int[])s.VertexBones.Clone();
    }
}
