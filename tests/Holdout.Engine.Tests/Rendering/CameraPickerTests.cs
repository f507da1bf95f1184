using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class CameraPickerTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _button, _wall;
    readonly CameraPicker _picker;

    public CameraPickerTests()
    {
        var eye = _world.CreateObject("eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent(new Camera { CullingMask = ~Layers.Mask(Layers.UI) });
        var ui = _world.CreateObject("ui camera", eye.Transform);
        ui.AddComponent(new Camera { Orthographic = true, OrthographicSize = 3.6f, Depth = 1, CullingMask = Layers.Mask(Layers.UI) });

        // A button at the top right of the interface plane, and a wall straight ahead in the world.
        _button = _world.CreateObject("button", eye.Transform);
        _button.Layer = Layers.UI;
        _button.Transform.LocalPosition = new Vector3(4, 2, 10);
        _button.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 0.2f) });
        _wall = _world.CreateObject("wall");
        _wall.Transform.Position = new Vector3(0, 0, 20);
        _wall.AddComponent(new BoxCollider { Size = new Vector3(40, 40, 1) });
        _picker = new CameraPicker(_world);
        _world.Tick(1 / 60f);
    }

    [Fact]
    public void The_interface_is_picked_through_its_own_camera_before_the_world()
    {
        var onButton = _picker.ScreenPointOf(_button)!.Value;
        // Orthographic: 100 pixels a unit at 720 pixels for 7.2 units, from the screen centre.
        Assert.Equal(new Vector2(640 + 400, 360 + 200), onButton);
        Assert.Same(_button, _picker.Pick(onButton));
        Assert.Same(_wall, _picker.Pick(new Vector2(640, 360)));
    }

    [Fact]
    public void A_collider_test_ignores_what_stands_in_front_and_a_hidden_button_is_not_picked()
    {
        var wallCollider = _wall.GetComponent<Collider>()!;
        Assert.True(_picker.Hits(wallCollider, new Vector2(1040, 560)));
        _button.SetActive(false);
        Assert.Same(_wall, _picker.Pick(new Vector2(1040, 560)));
        Assert.False(_picker.Hits(_button.GetComponent<Collider>()!, new Vector2(1040, 560)));
    }

    [Fact]
    public void An_interface_riding_a_camera_that_turned_since_the_last_step_is_picked_where_it_is_drawn()
    {
        var eye = _world.Find("eye")!;
        // A frame with a physics step, which places the button where it stands now.
        _world.Tick(0.02f);
        var onButton = _picker.ScreenPointOf(_button)!.Value;
        // The camera turns after the frame's physics (as a view does in its frame callbacks): the button comes along.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        Assert.True(Vector2.Distance(onButton, _picker.ScreenPointOf(_button)!.Value) < 0.01f);
        Assert.Same(_button, _picker.Pick(onButton));
        Assert.NotSame(_button, _picker.Pick(new Vector2(640, 360)));
    }
}
