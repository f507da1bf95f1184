using Holdout.Desktop.Windowing;
using Holdout.Engine.Rendering;
using Holdout.Game.Environment;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The device quality levels as the window draws them, in the street level (a low sun that lays long shadows across
/// it) with game time stopped, switching levels while the game runs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QualityPictureTests(GameWindowFixture game) : IClassFixture<GameWindowFixture>
{
    static int Luma((byte R, byte G, byte B) p) => (p.R * 3 + p.G * 6 + p.B) / 10;

    void OpenStreet()
    {
        game.Open("street", 1280, 720);
        game.Invoke(() => game.World.Clock.TimeScale = 0);
        game.RunFrames(2);
    }

    Picture At(int level, Action<QualitySettings>? change = null)
    {
        var q = game.World.Rendering.Quality;
        var before = game.Invoke(() =>
        {
            zidongpeizhi.ApplyQuality(game.World, level);
            var kept = (q.Shadows, q.AntiAliasing);
            change?.Invoke(q);
            return kept;
        });
        try { return game.Capture(); }
        finally { game.Invoke(() => (q.Shadows, q.AntiAliasing) = before); }
    }

    /// <summary>The pixels at least 12 darker in <paramref name="a"/> than in <paramref name="b"/>, and their mean row.</summary>
    static (int Count, float MeanRow) Darker(Picture a, Picture b)
    {
        int n = 0;
        long rows = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Luma(a[x, y]) < Luma(b[x, y]) - 12) { n++; rows += y; }
        return (n, n == 0 ? float.NaN : (float)rows / n);
    }

    [SkippableFact]
    public void Shadows_fall_at_every_level_and_reach_further_at_levels_1_and_4_than_at_level_0()
    {
        game.RequireDisplay();
        OpenStreet();
        var none = At(0, q => q.Shadows = ShadowQuality.Disable);
        var level0 = At(0);
        var level1 = At(1);
        var level4 = At(4, q => q.AntiAliasing = 0);
        int pixels = none.Width * none.Height;

        var near = Darker(level0, none);
        Assert.True(near.Count > pixels / 100, $"level 0 shades only {near.Count} pixels");
        foreach (var (level, picture) in new[] { (1, level1), (4, level4) })
        {
            var all = Darker(picture, none);
            var beyond = Darker(picture, level0);
            Assert.True(all.Count > near.Count + pixels / 100, $"level {level} shades {all.Count} pixels, level 0 {near.Count}");
            Assert.True(beyond.Count > pixels / 100, $"level {level} darkens only {beyond.Count} pixels more than level 0");
            // What level 0 leaves out lies further off, higher up the picture, than the shadows it draws.
            Assert.True(beyond.MeanRow < near.MeanRow, $"level {level}'s further shadows centre at row {beyond.MeanRow:0}, level 0's at {near.MeanRow:0}");
        }
        // Only shadows: the interface and the lit faces are the same at every level.
        Assert.True(Darker(none, level4).Count < pixels / 1000, "level 4 lightens the picture somewhere");
    }

    [SkippableFact]
    public void Level_4_multisamples_its_edges_and_the_renderer_follows_a_switch_back_at_once()
    {
        game.RequireDisplay();
        OpenStreet();
        var sharp = At(4, q => q.AntiAliasing = 0);
        var again = At(4, q => q.AntiAliasing = 0);
        var smooth = At(4);
        Assert.True(game.Invoke(() => game.Renderer.Samples) >= 2, "no multisampled target at level 4");
        At(0);
        Assert.Equal(0, game.Invoke(() => game.Renderer.Samples));

        // The stopped scene draws the same twice; with samples only the edges change, into shades between their sides.
        Assert.True(Changed(sharp, again).Count < 50, "two captures of the stopped scene differ");
        var (changed, onEdges) = Changed(sharp, smooth);
        int pixels = sharp.Width * sharp.Height;
        Assert.InRange(changed, 2000, pixels / 12);
        Assert.True(onEdges > changed * 9 / 10, $"only {onEdges} of the {changed} pixels multisampling changed lie on edges");
    }

    /// <summary>Pixels whose brightness differs by more than 6, and how many of them sit on an edge of <paramref name="a"/>
    /// (a neighbour at least 8 brighter or darker).</summary>
    static (int Count, int OnEdges) Changed(Picture a, Picture b)
    {
        int n = 0, edges = 0;
        for (int y = 1; y + 1 < a.Height; y++)
            for (int x = 1; x + 1 < a.Width; x++)
            {
                int c = Luma(a[x, y]);
                if (Math.Abs(c - Luma(b[x, y])) <= 6) continue;
                n++;
                if (Math.Abs(c - Luma(a[x - 1, y])) >= 8 || Math.Abs(c - Luma(a[x + 1, y])) >= 8
                    || Math.Abs(c - Luma(a[x, y - 1])) >= 8 || Math.Abs(c - Luma(a[x, y + 1])) >= 8) edges++;
            }
        return (n, edges);
    }

    [SkippableTheory]
    [InlineData(0, 1, 1f)]
    [InlineData(1, 2, 4f)]
    [InlineData(4, 0, 16f)]
    public void World_textures_are_drawn_from_the_levels_size_limit_with_its_anisotropic_filtering(int level, int baseLevel, float anisotropy)
    {
        game.RequireDisplay();
        game.Open("street", 640, 360);
        game.Invoke(() => zidongpeizhi.ApplyQuality(game.World, level));
        game.RunFrames(1);
        var (width, mipmaps, drawnFrom, applied) = game.Invoke(() => game.Renderer.Textures.ReadBack(0));
        Assert.True(mipmaps > baseLevel, $"a {width}-pixel texture has only {mipmaps} levels");
        Assert.Equal(baseLevel, drawnFrom);
        float max = game.Invoke(() => game.Renderer.Textures.MaxAnisotropy);
        Assert.Equal(MathF.Min(anisotropy, max), applied);
    }
}
