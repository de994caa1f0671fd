using Gravewatch.Platform.Core;

namespace Gravewatch.content.Rigs;

/// <summary>Which clip set suits a body: how it walks, idles and attacks.</summary>
public enum HumanoidStyle { Zombie, Soldier, Civilian }

/// <summary>
/// Body measurements (metres), posture and colours of a humanoid rig. The hip height follows from the legs.
/// A hunched body leans its spine and chest forward and lifts its head to keep looking ahead.
/// </summary>
public sealed record HumanoidProportions
{
    public HumanoidStyle Style { get; init; } = HumanoidStyle.Civilian;

    public float ThighLength { get; init; } = 0.43f;
    public float ShinLength { get; init; } = 0.42f;
    /// <summary>Ankle joint above the sole.</summary>
    public float AnkleHeight { get; init; } = 0.08f;
    /// <summary>From the hip joint down to the thigh joints.</summary>
    public float PelvisDrop { get; init; } = 0.05f;
    public float HipHalfWidth { get; init; } = 0.095f;
    public float SpineLength { get; init; } = 0.17f;
    public float ChestLength { get; init; } = 0.28f;
    public float NeckLength { get; init; } = 0.08f;
    public float HeadHeight { get; init; } = 0.23f;
    public float ShoulderHalfWidth { get; init; } = 0.19f;
    public float UpperArmLength { get; init; } = 0.29f;
    public float ForearmLength { get; init; } = 0.26f;
    public float HandLength { get; init; } = 0.17f;
    /// <summary>Thickness of torso and limbs (1 = average).</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Forward lean of spine plus chest at rest, degrees.</summary>
    public float Hunch { get; init; }
    /// <summary>Upper arms held forward at rest, degrees.</summary>
    public float ArmsForward { get; init; } = 4f;
    /// <summary>Arms held out from the body at rest, degrees.</summary>
    public float ArmsOut { get; init; } = 6f;

    public Color Skin { get; init; } = new(0.80f, 0.62f, 0.50f);
    public Color Shirt { get; init; } = new(0.22f, 0.32f, 0.52f);
    public Color Trousers { get; init; } = new(0.16f, 0.18f, 0.26f);
    public Color Shoes { get; init; } = new(0.10f, 0.08f, 0.07f);
    public Color Hair { get; init; } = new(0.14f, 0.10f, 0.07f);
    public Color Eyes { get; init; } = new(0.95f, 0.95f, 0.92f);
    /// <summary>Sleeves down to the wrists (false: bare forearms).</summary>
    public bool LongSleeves { get; init; } = true;
    public bool Helmet { get; init; }
    /// <summary>Torn clothes and a ragged look (also a hint for materials).</summary>
    public bool Ragged { get; init; }

    /// <summary>Height of the hip joint above the ground at rest.</summary>
    public float HipHeight => AnkleHeight + ShinLength + ThighLength + PelvisDrop;

    /// <summary>The shambling dead: hunched, arms reaching a little, grey-green skin, rags, pale yellow eyes.</summary>
    public static readonly HumanoidProportions Zombie = new()
    {
        Style = HumanoidStyle.Zombie,
        Hunch = 22f, ArmsForward = 16f, ArmsOut = 9f, Bulk = 0.95f,
        Skin = new(0.50f, 0.58f, 0.46f), Shirt = new(0.30f, 0.24f, 0.20f), Trousers = new(0.20f, 0.19f, 0.18f),
        Shoes = new(0.12f, 0.10f, 0.09f), Hair = new(0.18f, 0.17f, 0.14f), Eyes = new(1.0f, 0.92f, 0.45f),
        LongSleeves = false, Ragged = true,
    };

    /// <summary>An upright soldier: olive uniform, helmet, broader shoulders.</summary>
    public static readonly HumanoidProportions Soldier = new()
    {
        Style = HumanoidStyle.Soldier,
        ThighLength = 0.45f, ShinLength = 0.44f, ShoulderHalfWidth = 0.205f, Bulk = 1.12f, ArmsForward = 8f,
        Skin = new(0.72f, 0.55f, 0.42f), Shirt = new(0.30f, 0.34f, 0.22f), Trousers = new(0.27f, 0.30f, 0.20f),
        Shoes = new(0.09f, 0.08f, 0.07f), Helmet = true,
    };

    /// <summary>An ordinary person (a hostage, a victim).</summary>
    public static readonly HumanoidProportions Civilian = new();
}
