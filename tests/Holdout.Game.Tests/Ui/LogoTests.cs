/*
 * Builds a logo with a backdrop, a collider and a picture child, then steps one world along the
 * animation's timeline and samples it at chosen moments. The checks build on each other in time
 * order, so they cannot be rearranged: RunTo moves the same clock forward.
 */
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The start-up logo: its fades, the picture's flight and the collider that stops catching taps at 2 s.</summary>
public sealed class LogoTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_logo_fades_its_picture_in_and_out_over_a_backdrop_that_fades_from_one_second_and_stops_catching_taps_at_two()
    {
        MeshRenderer backdrop, picture;
        BoxCollider collider;
        using (_w.World.BeginConstruction())
        {
            var logo = _w.World.CreateObject("启动LOGO");
            backdrop = logo.AddComponent<MeshRenderer>();
            backdrop.Material = new Material(Shaders.Unlit, new Color(0.1f, 0.1f, 0.1f));
            collider = logo.AddComponent<BoxCollider>();
            var first = _w.World.CreateObject("标志", logo.Transform);
            picture = first.AddComponent<MeshRenderer>();
            picture.Material = new Material(Shaders.Unlit, new Color(1f, 0.9f, 0f));
            _w.World.CreateObject("其他", logo.Transform).AddComponent<MeshRenderer>();
            // The animation component is added last, when the renderers, the collider and the
            // children already exist.
            logo.AddComponent<logodonghua>();
        }
        _w.RunFrames(1);
        // The expected alpha is borrowed from the actual colour, so this compares only red, green
        // and blue: the authored yellow has become white.
        Assert.Equal(new Color(1, 1, 1, 0).WithAlpha(picture.Material.Color.A), picture.Material.Color);
        Assert.True(picture.Material.Color.A < 0.05f);

        _w.RunTo(0.95f);
        Assert.Equal(1f, backdrop.Material.Color.A);
        Assert.True(picture.Material.Color.A > 0.7f, $"picture alpha {picture.Material.Color.A} at 0.95 s");
        _w.RunTo(1.5f);
        Assert.InRange(backdrop.Material.Color.A, 0.05f, 0.95f);
        Assert.Equal(0.1f, backdrop.Material.Color.R);
        _w.RunTo(1.98f);
        // The two samples lie 0.02 s either side of 2 s, which pins the moment the collider
        // switches off.
        Assert.True(collider.Enabled);
        _w.RunTo(2.02f);
        Assert.False(collider.Enabled);
        Assert.Equal(-9f, picture.Transform.LocalPosition.Z, 3);
        _w.RunTo(2.55f);
        Assert.Equal(0f, backdrop.Material.Color.A);
        Assert.Equal(0f, picture.Material.Color.A);
        // The logo ends invisible but still active, so only the disabled collider lets taps
        // through.
        Assert.True(backdrop.Object.ActiveSelf);
    }
}
