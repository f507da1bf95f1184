using System.Collections.Concurrent;

namespace Holdout.Engine.Audio;

/// <summary>
/// The game's sounds, generated in code rather than recorded: gunshots of four weights, an explosion, zombie
/// groans, a hit thud, an interface click, a coin chime, a bomber's pass, a freeze, splintering wood, a giant's stomp, a helicopter rotor loop and two music loops. Each is
/// mono at 44,100 samples per second, made from seeded noise (the same samples on every run) and scaled so its
/// loudest sample is 0.89. <see cref="Get"/> builds a sound once per process and shares it (clips are
/// immutable); the loops end where they begin, so they repeat without a click.
/// </summary>
public static partial class SoundSynth
{
    public const string PistolShot = "shot_pistol";
    public const string RifleShot = "shot_rifle";
    public const string ShotgunShot = "shot_shotgun";
    public const string HeavyShot = "shot_heavy";
    public const string Explosion = "explosion";
    public const string BarrelExplosion = "explosion_barrel";
    public const string SmokeHiss = "smoke_hiss";
    public const string ZombieGroan = "zombie_groan";
    public const string ZombieGroan2 = "zombie_groan_2";
    public const string ZombieGroan3 = "zombie_groan_3";
    public const string Hit = "hit";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string RotorLoop = "rotor_loop";
    public const string MenuMusic = "music_menu";
    public const string BattleMusic = "music_battle";
    public const string BomberPass = "bomber_pass";
    public const string FreezeBurst = "freeze_burst";
    public const string WoodBreak = "wood_break";
    public const string BossStomp = "boss_stomp";

    const int Rate = AudioClip.DefaultSampleRate;
    const float Peak = 0.89f;

    static readonly string[] AllNames =
    [
        PistolShot, RifleShot, ShotgunShot, HeavyShot, Explosion, BarrelExplosion, SmokeHiss, ZombieGroan, ZombieGroan2, ZombieGroan3,
        Hit, Click, Coin, RotorLoop, MenuMusic, BattleMusic,
        BomberPass, FreezeBurst, WoodBreak,
        BossStomp,
    ];

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every sound's name.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    public static bool IsKnown(string name) => Array.IndexOf(AllNames, name) >= 0;

    /// <summary>The named sound, built on first use and shared afterwards.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="Names"/>.</exception>
    public static AudioClip Get(string name)
    {
        if (!IsKnown(name)) throw new ArgumentException($"no generated sound is called '{name}'", nameof(name));
        return Cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Generate(n))).Value;
    }

    /// <summary>Builds the named sound afresh, without the cache.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="Names"/>.</exception>
    public static AudioClip Generate(string name)
    {
        float[] samples = name switch
        {
            PistolShot => Shot(0x1001, new ShotShape(0.28f, 0.6f, 6000f, 1500f, 0.025f, 220f, 90f, 0.04f, 0.8f, 0.08f, 0.25f, 2f)),
            RifleShot => Shot(0x1002, new ShotShape(0.4f, 0.8f, 7000f, 1200f, 0.04f, 160f, 60f, 0.06f, 0.9f, 0.14f, 0.3f, 2.5f)),
            ShotgunShot => Shot(0x1003, new ShotShape(0.7f, 0.5f, 4000f, 700f, 0.07f, 110f, 45f, 0.1f, 1f, 0.22f, 0.4f, 3f)),
            HeavyShot => Shot(0x1004, new ShotShape(1f, 0.7f, 3000f, 400f, 0.1f, 80f, 30f, 0.22f, 1.2f, 0.35f, 0.5f, 3.5f)),
            Explosion => BuildExplosion(),
            BarrelExplosion => BuildExplosion(0x3002, 2.5f, 0.8f, 0.35f),
            SmokeHiss => BuildSmokeHiss(),
            ZombieGroan => Groan(0, 0x2001),
            ZombieGroan2 => Groan(1, 0x2002),
            ZombieGroan3 => Groan(2, 0x2003),
            Hit => BuildHit(),
            Click => BuildClick(),
            Coin => BuildCoin(),
            RotorLoop => BuildRotor(),
            MenuMusic => BuildMenuMusic(),
            BattleMusic => BuildBattleMusic(),
            BomberPass => BuildBomberPass(),
            FreezeBurst => BuildFreezeBurst(),
            WoodBreak => BuildWoodBreak(),
            BossStomp => BuildStomp(),
            _ => throw new ArgumentException($"no generated sound is called '{name}'", nameof(name)),
        };
        Normalize(samples);
        return AudioClip.Adopt(name, samples, Rate);
    }

    static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    static void Normalize(float[] s)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = Peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Ramps the first and last few milliseconds so a one-off sound starts and ends at silence.</summary>
    static void Edges(float[] s, float attackSeconds = 0.001f, float releaseSeconds = 0.005f)
    {
        int a = Math.Min(s.Length, Samples(attackSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        int r = Math.Min(s.Length, Samples(releaseSeconds));
        for (int i = 0; i < r; i++) s[s.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>A soft clip close to tanh (a Padé approximant, exact at ±3), without its cost.</summary>
    static float Saturate(float x, float drive)
    {
        x *= drive;
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
