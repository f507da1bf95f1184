/*
 * Checks which object PhysicsPicker returns for a screen point, with Down standing in for a
 * camera.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class PhysicsPickerTests
{
    // Screen x picks a column in the world; every ray looks down +z from z = -10.
    static Ray? Down(Vector2 screen) => screen.X < 0 ? null : new Ray(new Vector3(screen.X, 0, -10), Vector3.UnitZ);

    [Fact]
    public void The_interface_layer_is_picked_before_anything_nearer_in_the_world()
    {
        using var world = NewWorld();
        var wall = Box(world, "wall", new Vector3(0, 0, 0), Vector3.One);
        var button = Box(world, "button", new Vector3(0, 0, 5), Vector3.One);
        button.Layer = Layers.UI;
        var crate = Box(world, "crate", new Vector3(3, 0, 2), Vector3.One);
        var picker = new PhysicsPicker(world.Physics, Down);

        Assert.Same(button, picker.Pick(new Vector2(0, 0)));
        Assert.Same(crate, picker.Pick(new Vector2(3, 0)));
        Assert.Null(picker.Pick(new Vector2(8, 0)));
        // A negative x makes Down return null, so there is no ray to cast and nothing is picked.
        Assert.Null(picker.Pick(new Vector2(-1, 0)));
        // The wall's front face at z = -0.5 was nearer than the button's at 4.5 from the start,
        // yet it is picked only now.
        button.SetActive(false);
        Assert.Same(wall, picker.Pick(new Vector2(0, 0)));
    }
}
