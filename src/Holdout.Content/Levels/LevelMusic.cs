using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Plays a level's own loop on the music source once the level is in, in place of the battle track the level trigger
/// drew as it started; leaving the level stops it and plays the menu's, as for every level.
/// </summary>
public sealed class LevelMusic : Behaviour
{
    public LevelTrack Track;

    protected override void OnStart()
    {
        var music = World.Find(ScenePaths.场景主控制)?.GetComponent<AudioSource>();
        if (music == null)
        {
            Log.Warning($"{Name}: no music source at {ScenePaths.场景主控制}; the level plays the drawn track");
            return;
        }
        music.Stop();
        music.Clip = SoundSynth.LevelMusic(Track);
        music.Play();
    }
}
