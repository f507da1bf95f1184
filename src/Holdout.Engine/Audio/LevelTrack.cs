namespace Holdout.Engine.Audio;

/// <summary>The levels' own music loops (<see cref="SoundSynth.LevelMusic"/>): a siege, a rooftop, a march, frost and a swarm.</summary>
public enum LevelTrack
{
    Siege,
    Rooftop,
    March,
    Frost,
    Swarm,
}
