/*
 * Works out what one camera draws and records it on a CameraPass as ranges for the executing code
 * to replay. Gather runs its stages in order: static batches, single renderers, particles, then
 * labels. Solid instances go straight into their GpuMesh, while see-through ones wait in a list
 * until they can be sorted. Sprites land in the SpriteBatch as three back-to-back ranges, each
 * kept as a first index and a count, so no stage may add quads in the middle of another's range.
 * The scratch lists are reused from call to call, so one gatherer handles one pass at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// What each camera draws, before anything is sent to the GPU: static batches, instanced renderers (opaque ones
/// grouped per mesh, see-through ones sorted back to front), particles and text glyphs into the frame's sprite buffer.
/// </summary>
internal sealed class PassGatherer(MeshCache meshes, StaticBatcher statics, SpriteBatch sprites, FontSet fonts, RendererStates states)
{
    readonly List<TransparentItem> _transparent = [];
    readonly List<PendingQuad> _cjkGlyphs = [];
    readonly TextLayout _layout = new();

    /// <summary>Fills a pass with what the camera sees: culled by its mask and view volume, instances collected per
    /// mesh, sprites built into the frame's sprite buffer.</summary>
    public void Gather(CameraPass pass, Camera camera, RenderSystem rendering, int frame, ref FrameStats stats)
    {
        pass.Reset(camera);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        int mask = camera.CullingMask;

        // A batch is kept or dropped whole: if its bounds touch the view, all its sources are
        // drawn and counted.
        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!Layers.InMask(batch.Layer, mask) || !frustum.Intersects(batch.Bounds)) continue;
            pass.Statics.Add(batch);
            stats.StaticRenderers += batch.Sources;
        }

        stats.Instances += GatherRenderers(pass, frustum, mask, frame);
        GatherParticles(pass, rendering, mask);
        stats.Labels += GatherLabels(pass, rendering, mask, frustum);
    }

    /// <summary>Returns how many instances it added.</summary>
    int GatherRenderers(CameraPass pass, in Frustum frustum, int mask, int frame)
    {
        _transparent.Clear();
        int instances = 0;
        int opaqueStart = pass.Opaque.Count;
        var frameStates = states.Frame;
        for (int i = 0; i < frameStates.Count; i++)
        {
            var st = frameStates[i];
            // Batched renderers already reach the pass through the static batches; adding them
            // here as well would draw them twice.
            if (st.Batched) continue;
            var r = st.Renderer;
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || !Layers.InMask(r.Object.Layer, mask)) continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds)) continue;
            ref readonly var look = ref st.Look;
            // Fetched only after culling, so a mesh nobody sees is neither uploaded nor marked as
            // used. The first Get of a frame also clears the mesh's old instances, so it has to
            // come before AddInstance.
            var gpu = meshes.Get(mesh, frame);
            var instance = new InstanceData(r.Transform.LocalToWorldMatrix, look);
            int queue = r.Material.RenderQueue;
            // Either condition is enough: a tint alpha of 1 with queue 3000 is still sorted with
            // the see-through items.
            if (look.IsTransparent || queue >= 2500)
            {
                // The instance is held back rather than added to its mesh, because its place in
                // the instance buffer must follow the sorted order. The squared distance compares
                // the same way as the distance itself.
                _transparent.Add(new TransparentItem
                {
                    Mesh = gpu,
                    Instance = instance,
                    Queue = queue,
                    Distance = Vector3.DistanceSquared(bounds.Center, pass.Position),
                    Faint = look.Tint.W < TransparentItem.FaintAlpha,
                });
                continue;
            }
            // A mesh's instances of one pass are contiguous: note where they start the first time it appears.
            int first = gpu.AddInstance(instance);
            if (gpu.PassMark != pass)
            {
                gpu.PassMark = pass;
                gpu.PassFirst = first;
                // The count stays 0 for now, as later renderers may still add to this mesh.
                pass.Opaque.Add(new InstanceRange(gpu, first, 0));
            }
        }
        // Close the opaque ranges now that every instance of the pass is in.
        var opaque = CollectionsMarshal.AsSpan(pass.Opaque);
        for (int i = opaqueStart; i < opaque.Length; i++)
        {
            var g = opaque[i].Mesh;
            // A mesh that held 5 instances from an earlier pass and gained 3 here has PassFirst 5
            // and InstanceCount 8, giving the range (5, 3). This must happen before see-through
            // instances are added below, since they go into the same meshes and would be counted
            // as solid.
            opaque[i] = new InstanceRange(g, g.PassFirst, g.InstanceCount - g.PassFirst);
            instances += g.InstanceCount - g.PassFirst;
        }
        // Mark the meshes as done with this pass, so a later pass starts its own ranges.
        for (int i = opaqueStart; i < opaque.Length; i++) opaque[i].Mesh.PassMark = null;

        if (_transparent.Count == 0) return instances;
        CollectionsMarshal.AsSpan(_transparent).Sort(TransparentItem.Compare);
        GpuMesh? runMesh = null;
        int runFirst = 0, runCount = 0;
        bool runFaint = false;
        foreach (ref var item in CollectionsMarshal.AsSpan(_transparent))
        {
            int index = item.Mesh.AddInstance(item.Instance);
            // Neighbours in sorted order share a draw call only if mesh, index and faintness all
            // continue the run. Meshes A, A, B, A of equal faintness give three ranges of 2, 1 and
            // 1; joining the last A to the first two would break the drawing order.
            if (ReferenceEquals(item.Mesh, runMesh) && index == runFirst + runCount && item.Faint == runFaint)
            {
                runCount++;
                continue;
            }
            if (runMesh != null) pass.Transparent.Add(new InstanceRange(runMesh, runFirst, runCount, runFaint));
            runMesh = item.Mesh;
            runFirst = index;
            runCount = 1;
            runFaint = item.Faint;
        }
        // The loop stores a run only when the next one starts, so the last is stored here.
        if (runMesh != null) pass.Transparent.Add(new InstanceRange(runMesh, runFirst, runCount, runFaint));
        return instances + _transparent.Count;
    }

    /// <summary>
    /// Builds one quad per particle, turned to the camera by spanning it along the pass's Right and
    /// Up. Effects are filtered by layer only, not by the view volume.
    /// </summary>
    void GatherParticles(CameraPass pass, RenderSystem rendering, int mask)
    {
        pass.ParticleFirst = sprites.Count;
        var effects = rendering.ParticleEffects;
        var full = new Vector4(0, 0, 1, 1);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0 || !Layers.InMask(effect.Object.Layer, mask)) continue;
            bool local = effect.SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? effect.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in effect.Particles)
            {
                // In local space only the centre goes through the transform; the particle's size
                // is not scaled by it.
                var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                var right = pass.Right * half;
                var up = pass.Up * half;
                sprites.AddQuad(centre - right + up, centre + right + up, centre + right - up, centre - right - up, full, GpuVertex.Pack(p.Color));
            }
        }
        pass.ParticleCount = sprites.Count - pass.ParticleFirst;
    }

    /// <summary>Returns how many labels it drew.</summary>
    int GatherLabels(CameraPass pass, RenderSystem rendering, int mask, in Frustum frustum)
    {
        int drawn = 0;
        pass.LatinFirst = sprites.Count;
        _cjkGlyphs.Clear();
        var labels = rendering.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || !Layers.InMask(label.Object.Layer, mask)) continue;
            // The layout object is shared, so this label's quads are used up before the next label
            // is laid out.
            _layout.Layout(label.Text, fonts, label.LineHeight, label.LineSpacing, label.Anchor, label.Alignment);
            var quads = _layout.Quads;
            if (quads.IsEmpty) continue;
            var m = label.Transform.LocalToWorldMatrix;
            var size = _layout.Size;
            // A sphere around the block, generous enough for any anchor, keeps labels out of view cheap.
            float reach = (size.X + size.Y) * LargestScale(m);
            // A 4 by 1 block under a largest scale of 2 gets a reach of 10, applied on all three
            // axes around the label's origin.
            if (!frustum.Intersects(new Bounds(m.Translation, new Vector3(reach)))) continue;
            drawn++;
            if (label.OutlineColor is { } outline)
            {
                float w = label.OutlineWidth * label.LineHeight;
                uint oc = GpuVertex.Pack(outline);
                // Eight copies of the text, shifted by w in steps of 45 degrees, form the outline:
                // k = 0 moves right, k = 2 moves up. An outlined label therefore costs nine quads
                // per glyph.
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    AddGlyphs(quads, m, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, oc);
                }
            }
            // The fill is added after the outline copies so that it is drawn over them.
            AddGlyphs(quads, m, Vector2.Zero, GpuVertex.Pack(label.Color));
        }
        pass.LatinCount = sprites.Count - pass.LatinFirst;
        pass.CjkFirst = sprites.Count;
        foreach (ref readonly var q in CollectionsMarshal.AsSpan(_cjkGlyphs))
            sprites.AddQuad(q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft, q.Uv, q.Color);
        pass.CjkCount = sprites.Count - pass.CjkFirst;
        return drawn;
    }

    /// <summary>
    /// The shift is applied before the matrix, in the label's own plane, so an outline turns and
    /// scales with its text.
    /// </summary>
    void AddGlyphs(ReadOnlySpan<GlyphQuad> quads, in Matrix4x4 m, Vector2 shift, uint color)
    {
        foreach (ref readonly var q in quads)
        {
            var tl = Vector3.Transform(new Vector3(q.Min.X + shift.X, q.Max.Y + shift.Y, 0), m);
            var tr = Vector3.Transform(new Vector3(q.Max.X + shift.X, q.Max.Y + shift.Y, 0), m);
            var br = Vector3.Transform(new Vector3(q.Max.X + shift.X, q.Min.Y + shift.Y, 0), m);
            var bl = Vector3.Transform(new Vector3(q.Min.X + shift.X, q.Min.Y + shift.Y, 0), m);
            if (q.Atlas == FontSet.LatinAtlas)
            {
                sprites.AddQuad(tl, tr, br, bl, q.Uv, color);
                continue;
            }
            // Glyphs of the other atlas wait until this pass's Latin glyphs are all in, to draw in one range.
            _cjkGlyphs.Add(new PendingQuad(tl, tr, br, bl, q.Uv, color));
        }
    }

    readonly record struct PendingQuad(Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight, Vector3 BottomLeft, Vector4 Uv, uint Color);

    /// <summary>
    /// The length of each of the first three rows is how far the matrix stretches that axis;
    /// translation plays no part. A scale of (2, 1, 1) gives 2.
    /// </summary>
    static float LargestScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
