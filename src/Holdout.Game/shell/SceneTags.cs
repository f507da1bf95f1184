using Holdout.Engine.Rendering;

namespace Holdout.Game.Shell;

/// <summary>The tags components look objects up by or give them, named once.</summary>
public static class SceneTags
{
    /// <summary>Hostage; also the player's body in navigation mode and a revived hostage.</summary>
    public const string 人质 = "人质";

    /// <summary>The player's body outside navigation mode.</summary>
    public const string Player = "Player";

    /// <summary>The player rig.</summary>
    public const string FPS玩家 = ScenePaths.FPS玩家;

    /// <summary>The engine's main camera.</summary>
    public const string MainCamera = Camera.MainCameraTag;

    /// <summary>The interface manager, which answers "开启胜利面板".</summary>
    public const string 界面 = "界面";

    /// <summary>Zombie.</summary>
    public const string 僵尸 = "僵尸";

    /// <summary>Basic player bullet.</summary>
    public const string 基础子弹 = "基础子弹";

    /// <summary>Ground; the engine's navigation builds its walkable grid from objects with this tag.</summary>
    public const string 地面 = "地面";

    /// <summary>The waypoint group of a level.</summary>
    public const string 寻路节点 = "寻路节点";

    /// <summary>The player's car.</summary>
    public const string 玩家车 = "玩家车";

    /// <summary>A defended door: the zombies of a door level hunt it.</summary>
    public const string 守护门 = "守护门";

    /// <summary>The navigation controller.</summary>
    public const string nav控制器 = "nav控制器";
}
