/*
 * Runs yanchijihuo on a small shell world and checks the object it hides and the logo at chosen
 * moments. RunTo takes times on the world's clock, so each check is placed relative to the moment
 * the panel is activated.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The delayed activation: the chosen object hides, comes back later (popping in when asked) and the brand logo fades.</summary>
public sealed class DelayedActivationTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 3.5f)]
    public void The_chosen_object_comes_back_after_the_delay_and_the_brand_logo_fades_after_three_seconds(bool pop, float at)
    {
        var logo = _w.Make(ScenePaths.品牌LOGO).AddComponent<MeshRenderer>();
        logo.Material = new Material(Shaders.Unlit, new Color(1, 1, 1, 0.45f));
        var panel = _w.World.CreateObject("面板");
        var offer = _w.World.CreateObject("双倍按钮", panel.Transform);
        offer.Transform.LocalScale = new Vector3(3f);
        // The panel is off while the component is added and set up, so the delay counts from the
        // later activation.
        panel.SetActive(false);
        panel.With<yanchijihuo>(y =>
        {
            y.选中物体 = offer;
            y.延迟时间 = 0.5f;
            y.动画 = pop;
            y.大小 = new Vector3(1.5f);
        });
        _w.RunTo(at);
        panel.SetActive(true);
        Assert.False(offer.ActiveSelf);
        _w.RunTo(at + 0.45f);
        Assert.False(offer.ActiveSelf);
        // At 2.95 s the logo keeps its alpha of 0.45; at 3.95 s it has faded to 0.
        Assert.Equal(at > 3f ? 0f : 0.45f, logo.Material.Color.A);
        _w.RunTo(at + 0.52f);
        Assert.True(offer.ActiveSelf);
        if (pop) Assert.True(offer.Transform.LocalScale.X < 1.5f);
        _w.RunTo(at + 0.6f);
        // The pop grows to the size set on the component, 1.5; without it the object keeps its own
        // scale of 3.
        Assert.Equal(pop ? new Vector3(1.5f) : new Vector3(3f), offer.Transform.LocalScale);
    }
}
