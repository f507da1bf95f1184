
using Holdout.Engine.Maths;

namespace Holdout.Content.Zombies;

/// <summary>The looks of the zombie templates: sickly greens and greys in dark clothes, light enough not to sink into
/// a night's ground; the hostage bright and clean.</summary>
internal static class ZombieLooks
{
    public static readonly BipedLook Walker = new("行尸", Hip: 0.95f, Width: 1f, Hunch: 24f, Reach: 0.85f,
        Skin: new Color(0.46f, 0.56f, 0.38f), Shirt: new Color(0.3f, 0.36f, 0.44f), Trousers: new Color(0.3f, 0.25f, 0.19f),
        Shoes: new Color(0.08f, 0.07f, 0.07f), Eyes: new Color(0.95f, 0.9f, 0.45f), Stain: new Color(0.35f, 0.08f, 0.07f),
        Hair: new Color(0.12f, 0.11f, 0.1f));

    public static readonly BipedLook Heavy = new("胖尸", Hip: 1.02f, Width: 1.4f, Hunch: 18f, Reach: 0.6f,
        Skin: new Color(0.5f, 0.53f, 0.46f), Shirt: new Color(0.38f, 0.4f, 0.24f), Trousers: new Color(0.25f, 0.25f, 0.23f),
        Shoes: new Color(0.1f, 0.08f, 0.06f), Eyes: new Color(0.9f, 0.35f, 0.2f), Stain: new Color(0.3f, 0.07f, 0.06f),
        Hair: new Color(0.5f, 0.53f, 0.46f));

    public static readonly BipedLook Runner = new("快尸", Hip: 0.93f, Width: 0.82f, Hunch: 34f, Reach: 1f,
        Skin: new Color(0.56f, 0.63f, 0.46f), Shirt: new Color(0.45f, 0.13f, 0.12f), Trousers: new Color(0.2f, 0.2f, 0.24f),
        Shoes: new Color(0.2f, 0.2f, 0.22f), Eyes: new Color(0.85f, 0.15f, 0.1f), Stain: new Color(0.25f, 0.05f, 0.05f),
        Hair: new Color(0.08f, 0.08f, 0.08f));

    /// <summary>The boss: half again a heavy's height and broader still, raw red flesh under a butcher's leather
    /// apron, burning yellow eyes; bone spikes and iron shoulder plates (<see cref="BossBone"/>, <see cref="BossIron"/>)
    /// break its outline, so that it reads apart from every other zombie at any distance.</summary>
    public static readonly BipedLook Boss = new("首领", Hip: 1.6f, Width: 1.75f, Hunch: 28f, Reach: 0.7f,
        Skin: new Color(0.66f, 0.32f, 0.28f), Shirt: new Color(0.36f, 0.22f, 0.14f), Trousers: new Color(0.17f, 0.16f, 0.18f),
        Shoes: new Color(0.07f, 0.06f, 0.06f), Eyes: new Color(1f, 0.85f, 0.1f), Stain: new Color(0.42f, 0.04f, 0.04f),
        Hair: new Color(0.55f, 0.26f, 0.23f));

    public static readonly Color BossBone = new(0.9f, 0.86f, 0.72f);
    public static readonly Color BossIron = new(0.33f, 0.31f, 0.3f);

    public static readonly BipedLook Hostage = new("人质", Hip: 0.9f, Width: 0.95f, Hunch: 4f, Reach: 0f,
        Skin: new Color(0.93f, 0.76f, 0.62f), Shirt: new Color(1f, 0.5f, 0.08f), Trousers: new Color(1f, 0.5f, 0.08f),
        Shoes: new Color(0.95f, 0.95f, 0.93f), Eyes: new Color(0.1f, 0.1f, 0.12f), Stain: new Color(0.97f, 0.97f, 0.95f),
        Hair: new Color(0.3f, 0.2f, 0.12f));

    // The crawler: grey-green hide, darker back, glowing eyes.
    public static readonly Color CrawlerHide = new(0.4f, 0.46f, 0.36f);
    public static readonly Color CrawlerBack = new(0.24f, 0.27f, 0.22f);
    public static readonly Color CrawlerBelly = new(0.52f, 0.55f, 0.45f);
    public static readonly Color CrawlerEyes = new(0.95f, 0.3f, 0.15f);
    public static readonly Color CrawlerTeeth = new(0.85f, 0.82f, 0.7f);
    public static readonly Color CrawlerMouth = new(0.3f, 0.06f, 0.06f);
}
