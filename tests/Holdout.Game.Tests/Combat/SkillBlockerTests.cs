/*
 * Checks the cover that guards a skill button: without charges it greys the button and takes the
 * tap itself, and with charges it lets the tap through. The constructor builds the button, the
 * cover and the camera, then parks the pointer over the button. Each test stores a charge count in
 * the preferences, runs frames so the cover refreshes, and calls Press to tap. The result is read
 * from tints, colliders, the panel, the preferences and the Receiver's call count.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// A bomber skill button in front of the main camera (its face drawn on itself, a border and a caption plate as
/// children 0 and 1, a trigger collider for taps), its blocker just in front of it, the skill recharge panel at
/// its scene path and a receiver for the skill's message.
/// </summary>
public sealed class SkillBlockerTests : IDisposable
{
    const float Dt = 1 / 60f;
    /// <summary>
    /// One string serves as the preference key for the charges, the button's required type and the
    /// start of the log message, so all of them must match exactly.
    /// </summary>
    const string 轰炸机子弹 = "轰炸机子弹";

    readonly World _world = new(new WorldOptions { Seed = 5 });
    readonly TestPointer _pointer = new();
    readonly RenderCamera _camera;
    readonly SceneObject _button, _caption, _panel;
    readonly zhedangwu _blocker;
    readonly Receiver _skills;

    sealed class Receiver : Behaviour
    {
        public int Calls;

        /// <summary>
        /// Called by name through the button's function fields, so the method must be public to the
        /// lookup and keep the name passed with nameof.
        /// </summary>
        public void 轰炸机技能() => Calls++;
    }

    public SkillBlockerTests()
    {
        _world.Input.Source = _pointer;
        // Taps land on what the camera sees under the pointer, as in the game.
        _world.Input.Picker = _world.Services.Get<CameraPicker>();
        using (_world.BeginConstruction())
        {
            var rig = _world.CreateObject("FPS玩家");
            var cameraObject = _world.CreateObject("标准摄像机", rig.Transform);
            cameraObject.Tag = RenderCamera.MainCameraTag;
            _camera = cameraObject.AddComponent<RenderCamera>();
            var ui = _world.CreateObject("界面", cameraObject.Transform);
            var battle = _world.CreateObject("战斗界面", ui.Transform);
            _panel = _world.CreateObject("技能充能", battle.Transform);
            _panel.SetActive(false);
            _skills = _world.CreateObject("技能系统").AddComponent<Receiver>();

            _button = _world.CreateObject("轰炸机按钮", battle.Transform);
            _button.Transform.Position = new Vector3(0, 0, 5);
            // Each renderer gets a material of its own; with a shared one, tinting the button
            // would also change the caption and hide a missed child.
            _button.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit) });
            // Creation order sets the child index: the border becomes child 0, the caption child 1
            // and the cover follows them. Reordering these lines would change which child is taken
            // for the caption.
            _world.CreateObject("边框", _button.Transform).AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit) });
            _caption = _world.CreateObject("文字底", _button.Transform);
            _caption.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit) });
            var buttonBox = _button.AddComponent<BoxCollider>();
            buttonBox.IsTrigger = true;
            buttonBox.Size = new Vector3(2, 1, 0.1f);
            // One charge is required, so a count of 0 is short and 2 is enough.
            _button.AddComponent(new gongnengdianji { 需求类型 = 轰炸机子弹, 升级需求 = 1, 函数物体 = _skills.Object, 函数名称 = nameof(Receiver.轰炸机技能) });

            var cover = _world.CreateObject("遮挡", _button.Transform);
            // The camera sits at the origin looking along z, so the cover at 4.9 is nearer than
            // the button at 5. With boxes 0.1 deep, the cover spans 4.85 to 4.95 and the button
            // 4.95 to 5.05, so they meet without overlapping and the cover is picked first.
            cover.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
            var coverBox = cover.AddComponent<BoxCollider>();
            coverBox.IsTrigger = true;
            coverBox.Size = new Vector3(2, 1, 0.1f);
            cover.AddComponent(new AudioSource { PlayOnActivate = false, Clip = SoundSynth.Get(SoundSynth.Click) });
            _blocker = cover.AddComponent<zhedangwu>();
        }
        // The pointer stays on the button's centre from here on, so Press only has to toggle the
        // primary button.
        _pointer.Position = ToScreen(_camera.WorldToScreenPoint(_button.Transform.Position));
    }

    public void Dispose() => _world.Dispose();

    static Vector2 ToScreen(Vector3 p) => new(p.X, p.Y);

    void RunFor(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Tick(Dt);
    }

    void Press()
    {
        // The button is held for one frame and released in the next, so the world sees both the
        // press and the release.
        _pointer.Primary = true;
        RunFor(1);
        _pointer.Primary = false;
        RunFor(1);
    }

    static Color Tint(SceneObject o) => o.GetComponent<MeshRenderer>()!.Material.Color;

    [Fact]
    public void With_no_bomber_charges_the_button_greys_and_a_tap_opens_the_recharge_panel_for_the_bomber()
    {
        // The constructor runs no frame, so this count is stored before the components first tick.
        _world.Prefs.SetInt(轰炸机子弹, 0);
        RunFor(70); // a second: past the buttons' tap interval, with several refreshes

        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        // The test never sets this on the cover, only on the button above it, so the cover must
        // have picked it up itself.
        Assert.Equal(轰炸机子弹, _blocker.需求类型);
        Assert.True(_blocker.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(grey, Tint(_button));
        Assert.Equal(grey, Tint(_caption));
        // Exactly one entry after 70 frames means that the message is written on the change to
        // grey, not at each refresh.
        Assert.Single(_world.Log.Entries, e => e.Message == 轰炸机子弹 + " 不足，按钮变成灰色");

        Press();

        Assert.True(_panel.ActiveSelf);
        Assert.Equal(轰炸机子弹, _world.Prefs.GetString("广告激活类型"));
        Assert.True(_blocker.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0, _skills.Calls); // the tap never reached the button
        // A call count of 0 could also come from a button that got the tap and refused it, so the
        // absence of its shortage message is checked too.
        Assert.False(_world.Log.Contains("资源不足"));
    }

    [Fact]
    public void Once_charges_are_back_the_blocker_steps_aside_and_the_button_fires_the_skill()
    {
        _world.Prefs.SetInt(轰炸机子弹, 0);
        // Running with no charges first puts the button into its grey state, so the white caption
        // below is a real return.
        RunFor(70);
        _world.Prefs.SetInt(轰炸机子弹, 2);
        // 21 frames are 0.35 s, within which the cover has to notice the new count.
        RunFor(21);

        Assert.False(_blocker.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new Color(1, 1, 1, 1), Tint(_caption));

        Press();

        Assert.Equal(1, _skills.Calls);
        // One tap uses one charge, taking 2 to 1. The closed panel and empty type then show that
        // the recharge path was not entered.
        Assert.Equal(1, _world.Prefs.GetInt(轰炸机子弹));
        Assert.False(_panel.ActiveSelf);
        Assert.Equal("", _world.Prefs.GetString("广告激活类型"));
    }
}
