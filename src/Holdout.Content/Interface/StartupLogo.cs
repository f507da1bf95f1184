using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The start-up logo "启动LOGO" over the menu: a black backdrop in front of the whole interface that catches taps
/// while it plays, and its first child, the block-lettered title, which fades in and out while it flies towards the
/// viewer. It hides once its animation is over.
/// </summary>
internal static class StartupLogo
{
    /// <summary>In front of every menu piece, and far enough that the title's 9-unit flight stays in front of the camera.</summary>
    const float BackdropZ = Depth - 0.7f;

    /// <summary>Side of one block of the letters, in interface units.</summary>
    const float Pixel = 0.11f;

    static readonly Color Backdrop = new(0.015f, 0.015f, 0.02f);
    static readonly Color Underline = new(0.7f, 0.09f, 0.06f);

    public static SceneObject Build(SceneObject ui)
    {
        var logo = ui.Child("启动LOGO");
        var backdrop = new Mesh("启动LOGO背景");
        var quads = new QuadList();
        // Wide enough for a 21:9 window.
        quads.Add(-13f, -4f, 13f, 4f, BackdropZ, Color.White);
        quads.WriteTo(backdrop);
        logo.With<MeshRenderer>(r =>
        {
            r.Mesh = backdrop;
            r.Material = new Material(Shaders.Unlit, Backdrop);
            r.CastShadows = false;
        });
        logo.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, BackdropZ);
            b.Size = new Vector3(26f, 8f, 0.1f);
        });

        var title = logo.Child("标志");
        title.With<MeshRenderer>(r =>
        {
            r.Mesh = Letters("HOLDOUT", BackdropZ - 0.1f);
            r.Material = new Material(Shaders.Unlit, Color.White);
            r.CastShadows = false;
        });
        title.With<DepthZoom>(z => z.视距 = 20f);

        logo.With<logodonghua>();
        // Hidden once the backdrop has faded (the second fade ends at 2.5 s): a clear plate would still keep the
        // captions behind it from showing.
        logo.With<qiyongkaiguan>(q => q.关闭启用延迟 = 2.6f);
        return logo;
    }

    /// <summary>5 × 7 block glyphs of the letters the title uses, top row first.</summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['H'] = ["X...X", "X...X", "X...X", "XXXXX", "X...X", "X...X", "X...X"],
        ['O'] = [".XXX.", "X...X", "X...X", "X...X", "X...X", "X...X", ".XXX."],
        ['L'] = ["X....", "X....", "X....", "X....", "X....", "X....", "XXXXX"],
        ['D'] = ["XXXX.", "X...X", "X...X", "X...X", "X...X", "X...X", "XXXX."],
        ['U'] = ["X...X", "X...X", "X...X", "X...X", "X...X", "X...X", ".XXX."],
        ['T'] = ["XXXXX", "..X..", "..X..", "..X..", "..X..", "..X..", "..X.."],
    };

    /// <summary>The word in blocks, centred at the origin, one quad per run of blocks in a row, with a red bar under it.</summary>
    static Mesh Letters(string word, float z)
    {
        const int columns = 6; // five of the glyph and one of space
        float width = (word.Length * columns - 1) * Pixel, height = 7 * Pixel;
        float left = -width / 2, top = height / 2 + 0.15f;
        var quads = new QuadList();
        for (int c = 0; c < word.Length; c++)
        {
            var rows = Glyphs[word[c]];
            for (int row = 0; row < rows.Length; row++)
            {
                string line = rows[row];
                for (int col = 0; col < line.Length; col++)
                {
                    if (line[col] != 'X' || (col > 0 && line[col - 1] == 'X')) continue;
                    int run = col;
                    while (run < line.Length && line[run] == 'X') run++;
                    float x0 = left + (c * columns + col) * Pixel, x1 = left + (c * columns + run) * Pixel;
                    float y1 = top - row * Pixel, y0 = y1 - Pixel;
                    quads.Add(x0, y0, x1, y1, z, Accent);
                }
            }
        }
        quads.Add(left, top - height - 0.3f, left + width, top - height - 0.2f, z, Underline);
        var mesh = new Mesh("启动LOGO标志");
        quads.WriteTo(mesh);
        return mesh;
    }

    /// <summary>Quads facing the interface camera (−z), coloured per vertex so that the material's colour tints them.</summary>
    sealed class QuadList
    {
        readonly List<Vector3> _positions = [];
        readonly List<Color> _colors = [];
        readonly List<int> _triangles = [];

        public void Add(float x0, float y0, float x1, float y1, float z, Color color)
        {
            int i = _positions.Count;
            _positions.AddRange([new(x0, y0, z), new(x1, y0, z), new(x1, y1, z), new(x0, y1, z)]);
            _colors.AddRange([color, color, color, color]);
            _triangles.AddRange([i, i + 3, i + 2, i, i + 2, i + 1]);
        }

        public void WriteTo(Mesh mesh)
        {
            mesh.SetPositions(_positions.ToArray());
            var normals = new Vector3[_positions.Count];
            Array.Fill(normals, -Vector3.UnitZ);
            mesh.SetNormals(normals);
            mesh.SetColors(_colors.ToArray());
            mesh.SetTriangles(_triangles.ToArray());
        }
    }
}
