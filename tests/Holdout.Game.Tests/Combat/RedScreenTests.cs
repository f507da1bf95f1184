/*
 * Checks that the red hit overlay pulses its material's alpha whenever it is switched on and then
 * switches itself off. The constructor builds a world with the overlay off and keeps its material,
 * so tests can read the alpha frame by frame. Activating the object is the only trigger a test
 * needs; ticking the world plays the flash.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

public sealed class RedScreenTests : IDisposable
{
    const float Dt = 1 / 64f;
    readonly World _world = new(new WorldOptions { Seed = 4 });
    readonly SceneObject _red;
    /// <summary>
    /// Shared with the overlay's renderer, so the colour read here is the one the flash changes.
    /// </summary>
    readonly Material _material;

    public RedScreenTests()
    {
        using (_world.BeginConstruction())
        {
            _red = _world.CreateObject("红屏");
            var overlay = _world.CreateObject("遮罩", _red.Transform).AddComponent<MeshRenderer>();
            overlay.Primitive = PrimitiveType.Quad;
            overlay.Material = _material = new Material(Shaders.Unlit, new Color(0.8f, 0, 0, 0.35f));
            _red.AddComponent<hongping>();
            _red.SetActive(false); // authored off, as in the battle interface
        }
        _world.Tick(Dt);
    }

    public void Dispose() => _world.Dispose();

    void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Tick(Dt);
    }

    [Fact]
    public void Each_flash_pulses_the_alpha_to_0_6_and_switches_the_overlay_off_leaving_other_tweens_running()
    {
        var other = _world.CreateObject("别的");
        // This unrelated tween lasts 1 s, or 64 frames, so it is still under way when the first
        // flash starts. A flash that stopped every tween in the world would leave it short of 10
        // and never rename the object.
        other.Transform.TweenLocalMoveX(10f, 1f).OnComplete(() => other.Name = "完成");
        Tick(8);
        float x = other.Transform.LocalPosition.X;

        // Two rounds show that the pulse also works again after the overlay has switched itself
        // off.
        for (int flash = 0; flash < 2; flash++)
        {
            _red.SetActive(true);
            float most = 0;
            // The cap of 30 frames, just under half a second, keeps a flash that never ends from
            // hanging the test.
            for (int i = 0; i < 30 && _red.ActiveSelf; i++)
            {
                Tick(1);
                most = MathF.Max(most, _material.Color.A);
            }
            // The alpha is sampled once per frame, so the sampled peak may fall a little short of
            // 0.6.
            Assert.InRange(most, 0.5f, 0.6f);
            Assert.False(_red.ActiveSelf);
            Assert.Equal(0f, _material.Color.A);
        }
        // The rest of the game moves on: the other tween went its way to its end.
        Assert.True(other.Transform.LocalPosition.X > x, "another tween was stopped by the flash");
        Tick(64);
        Assert.Equal(10f, other.Transform.LocalPosition.X, 3);
        Assert.Equal("完成", other.Name);
    }

    [Fact]
    public void An_overlay_authored_on_switches_itself_off_on_start()
    {
        SceneObject red;
        using (_world.BeginConstruction())
        {
            red = _world.CreateObject("红屏2");
            // No child with a material exists here, so the switch-off at start must not depend on
            // finding one.
            red.AddComponent<hongping>();
        }
        _world.Tick(Dt);
        Assert.False(red.ActiveSelf);
    }
}
