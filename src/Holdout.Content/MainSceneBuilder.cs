using Holdout.Engine.Core;

namespace Holdout.Content;

/// <summary>The main scene: the player rig with its camera, the menu backdrop and the shared managers.</summary>
internal static class MainSceneBuilder
{
    public static void Build(World world)
    {
        var rig = world.CreateObject("FPS玩家");
        rig.Tag = "FPS玩家";
        var camera = world.CreateObject("标准摄像机", rig.Transform);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.6f, 0);
        world.CreateObject("场景主控制", rig.Transform);
        world.CreateObject("初始场景");
        var managers = world.CreateObject("通用管理");
        var other = world.CreateObject("其他", managers.Transform);
        world.CreateObject("飘字组", other.Transform);
        world.CreateObject("弹坑组", other.Transform);
        world.CreateObject("弹夹", other.Transform);
    }
}
