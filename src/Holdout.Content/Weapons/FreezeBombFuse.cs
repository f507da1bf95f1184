using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// The thrown freeze bomb's own behaviour: where it first lands other than on a zombie (or after two seconds in the air) it opens the
/// freeze dome on the ground and goes.
/// </summary>
public sealed class FreezeBombFuse : Behaviour
{
    const float MaxFlight = 2f;

    public SceneObject? Effect;

    bool _opened;
    float _thrownAt;

    protected override void OnActivate() => _thrownAt = Clock.Time;

    // A zombie struck on the way is not the ground: the bomb falls on and opens at their feet.
    protected override void OnContact(Contact contact)
    {
        if (!contact.Object.Name.Contains("CAT", StringComparison.Ordinal)) Open();
    }

    protected override void OnFrame()
    {
        if (Clock.Time - _thrownAt >= MaxFlight) Open();
    }

    void Open()
    {
        if (_opened || Effect == null || !Name.Contains("Clone", StringComparison.Ordinal)) return;
        _opened = true;
        World.Clone(Effect, Transform.Position, Quaternion.Identity).SetActive(true);
        var source = Effect.GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
        Destroy(Object);
    }
}
