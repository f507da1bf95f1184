/*
 * Checks how an AudioListener mixes the master volume with a group's own volume, and which group
 * an AudioSource belongs to when new, when set and when cloned.
 */
using Holdout.Engine.Audio;

namespace Holdout.Engine.Tests.Audio;

public sealed class AudioListenerTests
{
    [Fact]
    public void A_group_is_heard_at_the_master_volume_times_its_own_and_not_at_all_while_the_listener_is_off()
    {
        var listener = new AudioListener { Volume = 0.5f, MusicVolume = 0.4f, EffectsVolume = 2f };
        // Master times group: 0.5 × 0.4 = 0.2.
        Assert.Equal(0.2f, listener.VolumeOf(AudioGroup.Music), 5);
        Assert.Equal(0.5f, listener.VolumeOf(AudioGroup.Effects), 5); // clamped to 1
        // NaN counts as silence, so it cannot spread into the product.
        listener.MusicVolume = float.NaN;
        Assert.Equal(0f, listener.VolumeOf(AudioGroup.Music));
        listener.Enabled = false;
        Assert.Equal(0f, listener.VolumeOf(AudioGroup.Effects));
    }

    [Fact]
    public void A_source_plays_among_the_effects_unless_set_otherwise_and_a_clone_keeps_its_group()
    {
        using var world = new Holdout.Engine.Core.World();
        var o = world.CreateObject("music");
        Assert.Equal(AudioGroup.Effects, o.AddComponent(new AudioSource()).Group);
        // Changed from the default first, so a clone that merely started afresh would fail.
        o.GetComponent<AudioSource>()!.Group = AudioGroup.Music;
        Assert.Equal(AudioGroup.Music, world.Clone(o).GetComponent<AudioSource>()!.Group);
    }
}
