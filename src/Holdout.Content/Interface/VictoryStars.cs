using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The victory panel's three stars, in the column right of the native-ad rectangle: the level's score kept when the
/// panel opened ("结算分数") above them, and under each star the score it needs, which it must beat. A level won
/// with every zombie down scores from about 25 to 95 in the first levels, so the thresholds 0, 40 and 80 give one star
/// for any kill, two for a full early level and three for the longer ones. A star lights with a burst and a chime.
/// </summary>
internal static class VictoryStars
{
    public static readonly int[] Thresholds = [0, 40, 80];

    // Within 4.5 units of the centre, so that a 4:3 window (4.8 either side) shows all three.
    const float ColumnX = 3.5f, StarY = 0.3f, Spacing = 0.64f, Radius = 0.29f;
    static readonly Color Unlit = new(0.3f, 0.3f, 0.3f, 0.9f);
    static readonly Color Lit = new(1f, 0.85f, 0.1f);
    static readonly Color Note = new(0.75f, 0.75f, 0.72f);

    public static void Build(SceneObject victory)
    {
        var column = victory.Child("星级").At(ColumnX, 0, 0);
        Label(column, "分数说明", "SCORE", -0.2f, 1.0f, 0.26f, Text, TextAnchor.MiddleRight);
        Counter(column, "分数", StoredKeys.结算分数, 0.0f, 1.0f, 0.36f, Accent);
        var chime = SoundSynth.Get(SoundSynth.Coin);
        for (int i = 0; i < Thresholds.Length; i++)
        {
            float x = (i - 1) * Spacing;
            var holder = column.Child("星级" + (i + 1)).At(x, StarY, 0);
            Star(holder, "空星", Unlit, Depth + 0.05f);
            // The third star's name is the one that keeps the victory panel up.
            var lit = Star(holder, i == 2 ? xingxingkongzhi.第三颗星 : "星星" + (i + 1), Lit, Depth - 0.05f);
            var threshold = Label(holder, "门槛", Thresholds[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 0, -0.5f, 0.2f, Note);
            var burst = holder.Child("粒子特效").At(0, 0, Depth - 0.1f);
            burst.With<AudioSource>(a => { a.Clip = chime; a.PlayOnActivate = false; a.Pitch = 1f + 0.15f * i; });
            burst.With<ParticleEffect>(p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.ShapeRadius = 0.1f;
                p.Loop = false;
                p.PlayOnActivate = false;
                p.Duration = 0.05f;
                p.EmissionRate = 0;
                p.BurstCount = 24;
                p.Lifetime = 0.55f;
                p.Speed = 2.2f;
                p.SpeedVariation = 1f;
                p.Size = 0.11f;
                p.EndSize = 0.02f;
                p.StartColor = new Color(1f, 0.95f, 0.5f);
                p.EndColor = new Color(1f, 0.7f, 0.05f, 0f);
                p.MaxParticles = 32;
            });
            holder.With<xingxingkongzhi>(s =>
            {
                s.星星 = lit;
                s.文字 = threshold;
                s.粒子特效 = burst;
                s.分数读取类 = StoredKeys.结算分数;
            });
        }
    }

    /// <summary>A five-pointed star facing the interface camera, points up.</summary>
    static SceneObject Star(SceneObject holder, string name, Color color, float z)
    {
        var star = holder.Child(name);
        star.With<MeshRenderer>(r =>
        {
            r.Mesh = StarMesh(color, z);
            r.Material = new Material(Shaders.Unlit, Color.White);
            r.CastShadows = false;
        });
        return star;
    }

    static Mesh StarMesh(Color color, float z)
    {
        const int Points = 10;
        var positions = new Vector3[Points + 1];
        var colors = new Color[Points + 1];
        var normals = new Vector3[Points + 1];
        var uvs = new Vector2[Points + 1];
        positions[0] = new Vector3(0, 0, z);
        for (int k = 0; k < Points; k++)
        {
            // Clockwise as the camera sees it, alternating tip and notch.
            float a = (90f - k * 36f) * MathUtil.Deg2Rad;
            float r = k % 2 == 0 ? Radius : Radius * 0.45f;
            positions[k + 1] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
        for (int k = 0; k <= Points; k++)
        {
            colors[k] = color;
            normals[k] = -Vector3.UnitZ;
            uvs[k] = new Vector2(positions[k].X / (2 * Radius) + 0.5f, positions[k].Y / (2 * Radius) + 0.5f);
        }
        var triangles = new int[Points * 3];
        for (int k = 0; k < Points; k++)
        {
            triangles[k * 3] = 0;
            triangles[k * 3 + 1] = k + 1;
            triangles[k * 3 + 2] = (k + 1) % Points + 1;
        }
        var mesh = new Mesh("星");
        mesh.SetPositions(positions);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        return mesh;
    }
}
