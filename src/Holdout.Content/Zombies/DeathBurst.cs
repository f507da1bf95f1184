using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// The death effect of the zombie templates: a burst of dark red chunks thrown up from the body with a slower puff
/// of dust around it, big enough to see at fighting distance, so that a zombie removed at once on death (the
/// high-performance death) is seen to go. The dying zombie clones it at its position; the clone plays on
/// activation and removes itself, while the template, kept under the inactive template holder, never plays.
/// </summary>
internal static class DeathBurst
{
    public const string Name = "死亡特效";

    /// <summary>Seconds a clone lives: the chunks fall and the dust settles within it.</summary>
    const float Life = 1.6f;

    public static ParticleEffect Build(SceneObject holder)
    {
        var burst = holder.Child(Name).With<TimedRemoval>(t => t.Seconds = Life);
        burst.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.Hit);
            a.Volume = 0.7f;
            a.Pitch = 0.6f;
            a.SpatialBlend = 1f;
            a.MinDistance = 3f;
            a.MaxDistance = 45f;
        });
        // Chunks: from the hips, where the zombie's origin is, mostly up and out, falling hard.
        var chunks = Emit(burst, p =>
        {
            p.ShapeRadius = 0.3f;
            p.BurstCount = 46;
            p.Lifetime = 0.9f;
            p.Speed = 3.6f;
            p.SpeedVariation = 2f;
            p.Size = 0.2f;
            p.EndSize = 0.08f;
            p.StartColor = new Color(0.6f, 0.05f, 0.04f);
            p.EndColor = new Color(0.28f, 0.03f, 0.02f, 0.6f);
            p.GravityModifier = 2.2f;
        });
        // Dust: wide, slow, lingering low where the body stood.
        Emit(burst.Child("尘土").At(0, -0.4f, 0), p =>
        {
            p.ShapeRadius = 0.45f;
            p.BurstCount = 24;
            p.Lifetime = 1.4f;
            p.Speed = 0.8f;
            p.SpeedVariation = 0.5f;
            p.Size = 0.55f;
            p.EndSize = 1.1f;
            p.StartColor = new Color(0.42f, 0.3f, 0.24f, 0.75f);
            p.EndColor = new Color(0.3f, 0.24f, 0.2f, 0f);
            p.GravityModifier = -0.05f;
        });
        return chunks;
    }

    /// <summary>A one-shot world-space burst from a sphere that plays when its object is activated.</summary>
    internal static ParticleEffect Emit(SceneObject o, Action<ParticleEffect> look) =>
        o.Add<ParticleEffect>(p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.Loop = false;
            p.PlayOnActivate = true;
            p.Duration = 0.05f;
            p.EmissionRate = 0;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 64;
            look(p);
        });
}
