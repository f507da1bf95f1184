
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>The templates <see cref="ZombieTemplates.Build"/> makes: three two-legged zombies, the four-legged
/// crawler and the hostage.</summary>
public sealed record ZombieTemplateSet(SceneObject Walker, SceneObject Heavy, SceneObject Runner, SceneObject Crawler, SceneObject Hostage)
{
    /// <summary>Every template, the hostage last.</summary>
    public IReadOnlyList<SceneObject> All => [Walker, Heavy, Runner, Crawler, Hostage];

    /// <summary>The zombies only.</summary>
    public IReadOnlyList<SceneObject> Zombies => [Walker, Heavy, Runner, Crawler];
}
