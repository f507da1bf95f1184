/*
 * Checks rendered output by counting and locating pixels rather than comparing against stored
 * images. Tests take frames from the shared fixture, classify pixels with the colour helpers
 * below, and find where an object should appear through the fixture's ScreenRect and PixelOf,
 * whose rows count from the top like the picture's. RequireDisplay has to come first in a test,
 * because the fixture's world and window exist only when a display was found. All tests share one
 * scene whose game time is stopped, so a setting left changed would show up in later captures;
 * hence the finally blocks around them.
 */
using System.Numerics;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Pictures of the render test scene drawn in a real window: what the renderer promises, checked on the pixels.
/// Each test changes one thing, captures, and puts it back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderPictureTests(RenderSceneFixture scene) : IClassFixture<RenderSceneFixture>
{
    /// <summary>
    /// The floor of 110 rejects dark pixels, where ratios mean little, and the ratios reject white
    /// and grey. For example (200, 80, 60) passes because 200 exceeds 2.2 * 80 = 176, while (240,
    /// 240, 240) fails.
    /// </summary>
    static bool IsRed((byte R, byte G, byte B) p) => p.R > 110 && p.R > 2.2f * p.G && p.R > 2.2f * p.B;

    static bool IsGreen((byte R, byte G, byte B) p) => p.G > 110 && p.G > 1.8f * p.R && p.G > 1.8f * p.B;

    /// <summary>
    /// Sums the three channel distances, so the result runs from 0 to 765 and the thresholds of 40
    /// and 60 used below are totals over the channels, not per channel.
    /// </summary>
    static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [SkippableFact]
    public void The_programs_screenshot_is_a_lit_picture_with_the_red_cube_on_the_right()
    {
        scene.RequireDisplay();
        // ProgramShot is set before the fixture reports itself available, so it is not null once
        // RequireDisplay has returned.
        var shot = scene.ProgramShot!;
        Assert.Equal((RenderSceneFixture.Width, RenderSceneFixture.Height), (shot.Width, shot.Height));

        var colours = new HashSet<int>();
        int darkest = 255, brightest = 0;
        long redCount = 0, redLeft = 0, redX = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot[x, y];
                // Keeps the top five bits of each channel and packs them into one 15-bit key, so
                // shades that differ only in their low three bits usually count as one colour and
                // slight noise does not inflate the total.
                colours.Add((p.R >> 3) << 10 | (p.G >> 3) << 5 | p.B >> 3);
                // Weighted brightness whose weights add up to 10, so it stays within 0 to 255.
                int luma = (p.R * 3 + p.G * 6 + p.B) / 10;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
                if (!IsRed(p)) continue;
                redCount++;
                redX += x;
                if (x < shot.Width / 2) redLeft++;
            }
        }
        Assert.True(colours.Count > 300, $"only {colours.Count} colours: the picture is nearly blank");
        Assert.True(brightest - darkest > 120, $"brightness spans only {darkest}..{brightest}");
        // This also guards the division below: the mean column is only computed once some red
        // pixels are known to exist.
        Assert.True(redCount > 3000, $"only {redCount} red pixels: the red cube is missing");
        Assert.True(redX / redCount > shot.Width * 0.6, $"the red pixels centre at x = {redX / redCount} of {shot.Width}: the cube at +x is not on the right");
        // Integer division allows just under two percent: with 5000 red pixels the left half must
        // hold fewer than 100.
        Assert.True(redLeft < redCount / 50, $"{redLeft} of {redCount} red pixels are in the left half");
    }

    [SkippableTheory]
    [InlineData(-100f)]
    [InlineData(-50f)]
    [InlineData(100f)]
    public void Screen_brightness_veils_every_pixel_towards_black_or_white(float brightness)
    {
        scene.RequireDisplay();
        var effects = scene.World.Rendering.Effects;
        var plain = scene.Capture();
        effects.Brightness = brightness;
        Picture veiled;
        try { veiled = scene.Capture(); }
        finally { effects.Brightness = 0; }

        // The veil's strength |b| / 100 goes through eight bits, as the window blends it.
        float keep = 1f - MathF.Round(MathF.Abs(brightness) / 100f * 255f) / 255f;
        // At -50 the strength 127.5 rounds to 128, so keep is 127 / 255, about 0.498, and a
        // channel of 200 should come out near 99.6. At 100 or -100 keep is 0 and the whole picture
        // must be white or black.
        float target = brightness > 0 ? 255f : 0f;
        int worst = 0;
        for (int i = 0; i < plain.Rgba.Length; i++)
        {
            // Every fourth byte is alpha, which the veil's formula does not describe.
            if (i % 4 == 3) continue;
            float expected = plain.Rgba[i] * keep + target * (1f - keep);
            // The cast drops the fraction, so the limit of 2 below accepts any deviation under 3.
            worst = Math.Max(worst, (int)MathF.Abs(veiled.Rgba[i] - expected));
        }
        Assert.True(worst <= 2, $"at brightness {brightness} a channel is {worst} away from the veiled value");
    }

    /// <summary>
    /// The last argument is the expected direction of the red cube: -1 towards the centre, 1 away
    /// from it, 0 for no movement. Each case changes one setting and leaves the others neutral
    /// (distortion 0, both scales 1).
    /// </summary>
    [SkippableTheory]
    [InlineData(40f, 1f, 1f, -1)]
    [InlineData(-40f, 1f, 1f, 1)]
    [InlineData(0f, 1.5f, 1f, 1)]
    [InlineData(0f, 1f, 0.5f, 0)]
    public void The_lens_bends_and_zooms_the_whole_picture_and_a_lower_render_scale_keeps_it_in_place(float distortion, float lensScale, float renderScale, int shift)
    {
        scene.RequireDisplay();
        var effects = scene.World.Rendering.Effects;
        var quality = scene.World.Rendering.Quality;
        var plain = scene.Capture();
        effects.LensDistortion = distortion;
        effects.LensScale = lensScale;
        quality.RenderScale = renderScale;
        Picture changed;
        try { changed = scene.Capture(); }
        finally
        {
            effects.LensDistortion = 0;
            effects.LensScale = 1;
            quality.RenderScale = 1;
        }
        // The red cube right of the centre: barrel distortion pulls it in, pincushion and zoom push it out.
        float before = RedCentre(plain), after = RedCentre(changed);
        float outward = after - before;
        // If no red is found in either picture, outward is NaN, both comparisons are false and the
        // test fails instead of passing unnoticed.
        if (shift == 0) Assert.True(MathF.Abs(outward) < 4f, $"the cube moved {outward:0.0} pixels");
        else Assert.True(outward * shift > 5f, $"the cube moved {outward:0.0} pixels outward");
        // Distortion and zoom work about the middle of the picture, so the pixel there should keep
        // roughly its colour even when the cube moves.
        var centre = (changed.Width / 2, changed.Height / 2);
        Assert.True(Difference(plain[centre.Item1, centre.Item2], changed[centre.Item1, centre.Item2]) < 60, "the middle of the picture moved");
    }

    /// <summary>
    /// Mean column of the red pixels in the right half only, so red in the left half cannot pull
    /// it. Returns NaN when there are none.
    /// </summary>
    static float RedCentre(Picture p)
    {
        long sum = 0, n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = p.Width / 2; x < p.Width; x++)
                if (IsRed(p[x, y])) { sum += x; n++; }
        return n == 0 ? float.NaN : (float)sum / n;
    }

    [SkippableFact]
    public void The_dissolve_eats_the_body_as_its_value_falls()
    {
        scene.RequireDisplay();
        var renderer = scene.Find("Dissolving").GetComponent<MeshRenderer>()!;
        var material = renderer.Material;
        float authored = material.GetFloat(Shaders.Dissolve);
        // Falling order matters: the check further down compares each share with the one before
        // it, and index 0 must be the whole body.
        var values = new[] { 1f, 0.8f, 0.5f, 0.2f, 0f };
        var pictures = new Dictionary<float, Picture>();
        Picture background;
        try
        {
            foreach (float v in values)
            {
                material.SetFloat(Shaders.Dissolve, v);
                pictures[v] = scene.Capture();
            }
            // Hiding the renderer gives the scene behind the body, the reference against which
            // each dissolve value is measured.
            renderer.Enabled = false;
            background = scene.Capture();
        }
        finally
        {
            material.SetFloat(Shaders.Dissolve, authored);
            renderer.Enabled = true;
        }

        // The body's pixels: where the whole body differs from the scene without it.
        var (left, top, right, bottom) = scene.ScreenRect("Dissolving");
        int body = 0;
        var shown = values.ToDictionary(v => v, _ => 0);
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                // Only pixels that the whole body visibly changes are counted, so shown[1f] equals
                // body and the first share is exactly 1. The other values are measured on this
                // same set of pixels.
                if (Difference(pictures[1f][x, y], background[x, y]) < 40) continue;
                body++;
                foreach (float v in values)
                    if (Difference(pictures[v][x, y], background[x, y]) >= 40) shown[v]++;
            }
        }
        Assert.True(body > 2000, $"the whole body covers only {body} pixels");
        var remaining = values.Select(v => (float)shown[v] / body).ToArray();
        string seen = string.Join(", ", values.Select((v, i) => $"{v}: {remaining[i]:P0}"));
        for (int i = 1; i < values.Length; i++)
            Assert.True(remaining[i] < remaining[i - 1], $"the body left does not shrink as the value falls ({seen})");
        // The indexes follow the values array: 0.8 must leave more than 60% of the body, 0.5
        // between 20% and 80%, 0.2 less than 40%, and 0 practically nothing.
        Assert.True(remaining[1] > 0.6f && remaining[2] is > 0.2f and < 0.8f && remaining[3] < 0.4f && remaining[4] < 0.01f, $"body left by value: {seen}");
    }

    [SkippableTheory]
    [InlineData(180f, false)]
    [InlineData(0f, true)]
    public void A_face_is_drawn_only_from_its_front(float yaw, bool seen)
    {
        scene.RequireDisplay();
        var quad = scene.Find("BackFacing").Transform;
        var authored = quad.Rotation;
        quad.Rotation = MathUtil.Euler(0, yaw, 0);
        Picture picture;
        try { picture = scene.Capture(); }
        finally { quad.Rotation = authored; }

        // Measured after the authored rotation is back, so both cases search the same rectangle.
        // Its edges are inclusive, hence the + 1 in the area.
        var (left, top, right, bottom) = scene.ScreenRect("BackFacing");
        int green = 0, area = (right - left + 1) * (bottom - top + 1);
        for (int y = top; y <= bottom; y++)
            for (int x = left; x <= right; x++)
                if (IsGreen(picture[x, y])) green++;
        if (seen) Assert.True(green > area / 2, $"the quad facing the camera covers {green} of {area} pixels");
        else Assert.True(green == 0, $"the quad turned away shows {green} green pixels");
    }

    /// <summary>
    /// The expected fill is (offset - empty) / (full - empty), clamped to 0..1. With ends -1 and 0,
    /// an offset of -0.25 gives 0.75 and 0.3 gives 1.3, clamped to 1. With the bar's ends, 0.105 +
    /// 0.5 / 2.4 lies halfway and gives 0.5.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(-0.25f, 0.75f, -1f, 0f)]
    [InlineData(-0.5f, 0.5f, -1f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.3f, 1f, -1f, 0f)]
    [InlineData(0.105f + 0.5f / 2.4f, 0.5f, 0.105f, 0.105f + 1f / 2.4f)] // the bar gauge's own ends
    [InlineData(0.105f + 2.5f / 2.4f, 1f, 0.105f, 0.105f + 1f / 2.4f)] // a score bar past full
    public void The_gauge_fills_along_its_length_by_the_mask_offset_between_its_ends(float offset, float fill, float empty, float full)
    {
        scene.RequireDisplay();
        var material = scene.Find("Gauge").GetComponent<MeshRenderer>()!.Material;
        var authored = material.GetTextureOffset(Shaders.GaugeMask);
        material.SetTextureOffset(Shaders.GaugeMask, new Vector2(offset, 0));
        material.SetFloat(Shaders.GaugeEmpty, empty);
        material.SetFloat(Shaders.GaugeFull, full);
        Picture picture;
        try { picture = scene.Capture(); }
        finally
        {
            // The offset returns to the value read beforehand, but the two ends return to fixed
            // values, -1 and 0, which must stay in step with what the scene gives this material.
            material.SetTextureOffset(Shaders.GaugeMask, authored);
            material.SetFloat(Shaders.GaugeEmpty, -1f);
            material.SetFloat(Shaders.GaugeFull, 0f);
        }

        var (left, top, right, bottom) = scene.ScreenRect("Gauge");
        // One row through the middle is enough, since the gauge fills along its length; the green
        // share of that row is the measured fill.
        int row = (top + bottom) / 2, filled = 0;
        for (int x = left; x <= right; x++)
            if (IsGreen(picture[x, row])) filled++;
        float measured = (float)filled / (right - left + 1);
        Assert.True(MathF.Abs(measured - fill) < 0.05f, $"offset {offset}: {measured:P0} of the bar is filled, not {fill:P0}");
    }

    [SkippableFact]
    public void The_interface_is_drawn_over_world_objects_even_nearer_ones()
    {
        scene.RequireDisplay();
        var camera = scene.Find("Camera").Transform;
        var interfaceCamera = scene.Find("UICamera").GetComponent<Camera>()!;
        var cube = scene.Find("RedCube").Transform;
        var (position, scale) = (cube.Position, cube.LocalScale);

        // A spot on the panel left of its caption, with the red cube halfway between it and the camera.
        var spot = camera.TransformPoint(new Vector3(-1.87f, 0.92f, 2f));
        // A point on the line from the camera to the spot projects to the same pixel as the spot,
        // so the cube covers it while being nearer than the panel.
        cube.Position = Vector3.Lerp(camera.Position, spot, 0.5f);
        cube.LocalScale = new Vector3(0.3f);
        Picture withInterface, withoutInterface;
        try
        {
            withInterface = scene.Capture();
            interfaceCamera.Enabled = false;
            withoutInterface = scene.Capture();
        }
        finally
        {
            interfaceCamera.Enabled = true;
            cube.Position = position;
            cube.LocalScale = scale;
        }
        var (x, y) = scene.PixelOf(spot);
        // The control: without the interface the pixel must be red, otherwise the check below
        // could pass just because the cube missed the spot.
        Assert.True(IsRed(withoutInterface[x, y]), $"the cube does not cover the spot: {withoutInterface[x, y]}");
        var p = withInterface[x, y];
        Assert.True(p.R < 110 && !IsRed(p), $"the panel does not cover the nearer cube: {p}");
    }

    [SkippableFact]
    public void Text_reads_left_to_right()
    {
        scene.RequireDisplay();
        var caption = scene.Find("Caption");
        var label = caption.GetComponent<TextLabel>()!;
        var (text, size) = (label.Text, label.CharacterSize);
        // An L's ink lies left of the middle of its box; drawn mirrored it would lie right of it.
        label.Text = "L";
        label.CharacterSize = 3f;
        Picture picture;
        try { picture = scene.Capture(); }
        finally
        {
            label.Text = text;
            label.CharacterSize = size;
        }
        // The caption's position serves as the middle of the letter's box, which the comparison
        // with the ink's mean column relies on.
        var (anchorX, anchorY) = scene.PixelOf(caption.Transform.Position);
        long inkX = 0, ink = 0;
        for (int y = Math.Max(0, anchorY - 200); y < Math.Min(picture.Height, anchorY + 200); y++)
        {
            for (int x = Math.Max(0, anchorX - 200); x < Math.Min(picture.Width, anchorX + 200); x++)
            {
                var p = picture[x, y];
                // Keeps only strongly yellow pixels as ink, which leaves out blended edges and the
                // surroundings.
                if (p.R < 200 || p.G < 180 || p.B > 90) continue;
                inkX += x;
                ink++;
            }
        }
        Assert.True(ink > 500, $"the letter shows only {ink} pixels");
        Assert.True(inkX / ink < anchorX - 5, $"the L's ink centres at x = {inkX / ink}, its box at {anchorX}: the text is mirrored");
    }

    [SkippableFact]
    public void Without_a_sound_device_the_window_runs_silent_with_one_log_line()
    {
        scene.RequireDisplay();
        Skip.If(scene.SoundReady, "this machine has a sound device");
        // Counting by prefix catches both a missing message and one repeated, for instance on
        // every frame.
        int lines = scene.World.Log.Entries.Count(e => e.Message.StartsWith("audio:", StringComparison.Ordinal));
        Assert.Equal(1, lines);
    }
}
