using Holdout.Engine.Core;

namespace Holdout.Content;

/// <summary>
/// What each level scene is called on the banner that opens it ("LEVEL 3 — WAREHOUSE"), by build index, kept beside
/// the level list (<see cref="LevelScenes"/>). A level scene without an entry is called by its registered name in
/// capitals.
/// </summary>
internal static class LevelNames
{
    static readonly Dictionary<int, string> Titles = new()
    {
        [1] = "THE YARD",
        [2] = "DUSK STREET",
        [3] = "WAREHOUSE",
        [4] = "FOGGY NIGHT",
        [5] = "THE DOCKS",
        [6] = "THE RESCUE",
        [7] = "THE RIDE",
        [8] = "TURRET DEFENCE",
    };

    /// <summary>The banner name of a level scene; "" for a build index that is no level.</summary>
    public static string Of(World world, int buildIndex)
    {
        if (!GameContent.IsLevel(buildIndex)) return "";
        if (Titles.TryGetValue(buildIndex, out var title)) return title;
        return world.Scenes.NameOf(buildIndex)?.ToUpperInvariant() ?? "";
    }

    /// <summary>Every level scene's banner name, by build index (entry 0, the main scene, is empty).</summary>
    public static string[] All(World world)
    {
        var all = new string[LevelScenes.Count + 1];
        for (int i = 0; i < all.Length; i++) all[i] = Of(world, i);
        return all;
    }
}
