using Holdout.Engine.Core;

namespace Holdout.Content;

/// <summary>Registers every scene of the game with a world, by build index; 0 is the main scene.</summary>
public static class GameContent
{
    public const int MainScene = 0;

    public static void Register(World world)
    {
        world.Scenes.Register(MainScene, "main", scene => MainSceneBuilder.Build(world));
        LevelScenes.Register(world);
        RenderTestScene.Register(world);
        Zombies.ZombieShowcase.Register(world);
        AdTestScene.Register(world);
        Levels.MoverScene.Register(world);
        StockChartScene.Register(world);
    }

    /// <summary>Whether a build index is a level's: levels are entered from the main scene, never shown alone.</summary>
    public static bool IsLevel(int buildIndex) => buildIndex >= 1 && buildIndex <= LevelScenes.Count;

    /// <summary>The build index of a scene by its registered name, or -1.</summary>
    public static int FindScene(World world, string name)
    {
        for (int i = 0; i < world.Scenes.BuildIndexCount; i++)
            if (string.Equals(world.Scenes.NameOf(i), name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
