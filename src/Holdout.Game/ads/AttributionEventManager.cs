using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// The game's one gateway to the attribution SDK's events. Callers reach it through <see cref="Instance"/>
/// inside their own guards, like the ad manager.
/// </summary>
public sealed class AttributionEventManager : Behaviour
{
    public static AttributionEventManager Instance => World.Current?.GetSingleton<AttributionEventManager>()!;

    protected override void OnCreate() => World.SetSingleton(this);

    protected override void OnDestruction()
    {
        if (World.GetSingleton<AttributionEventManager>() == this) World.SetSingleton<AttributionEventManager>(null);
    }

    public void OpenEvent() { }

    public void StageStartEvent(int id) { }

    public void StageEndEvent(int id, bool win) { }
}
