using Holdout.Engine.Core;

namespace Holdout.Content;

/// <summary>
/// What each level scene is called on the banner that opens it ("LEVEL 3 — WAREHOUSE"), by build index: the title in
/// the campaign table of <see cref="LevelScenes"/>, or for an empty title the scene's registered name in capitals.
/// </summary>
internal static class LevelNames
{
    /// <summary>The banner name of a level scene; "" for a build index that is no level.</summary>
    public static string Of(World world, int buildIndex)
    {
        if (!GameContent.IsLevel(buildIndex)) return "";
        string title = LevelScenes.TitleOf(buildIndex);
        return title.Length > 0 ? title : world.Scenes.NameOf(buildIndex)?.ToUpperInvariant() ?? "";
    }

    /// <summary>Every level scene's banner name, by build index (entry 0, the main scene, is empty).</summary>
    public static string[] All(World world)
    {
        var all = new string[LevelScenes.Count + 1];
        for (int i = 0; i < all.Length; i++) all[i] = Of(world, i);
        return all;
    }
}
