using System.Numerics;
using Gravewatch.content.Meshes;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Physics;
using Gravewatch.Platform.Rendering;

using Gravewatch.player;

namespace Gravewatch.scenes.Sandbox;

/// <summary>
/// The sandbox's firing range at the far end of the street: marked spots where shooting targets stand at growing
/// distances, an explosive barrel, breakable boxes, a fruit tree, and a backstop of wall panels, one per surface
/// tag ("Stone", "Metal", "Wood", "Dirt", "Glass") with a basin of water in front, each labelled, so every weapon's
/// impacts can be tried on every surface. The targets come from their builder through the hook below.
/// </summary>
public static class SandboxRange
{
    /// <summary>The surface tags of the backstop, left to right (the water basin lies in front of it).</summary>
    public static readonly string[] Surfaces = { "Stone", "Metal", "Wood", "Dirt", "Glass" };
    public const string WaterTag = "Water";
    public const int WaterLayer = 18;

    /// <summary>
    /// Where the targets stand, from near to far down the street (on the ground), and the way they face (yaw, degrees;
    /// 0 faces down the street, away from the player): all of them face up the street, toward the firing line.
    /// </summary>
    public static readonly (Vector3 at, float yaw)[] TargetSpots =
    {
        (new Vector3(-2.4f, 0f, 2f), 180f), (new Vector3(2.2f, 0f, -5f), 180f), (new Vector3(-1.2f, 0f, -11f), 180f), (new Vector3(1.4f, 0f, -16f), 180f),
    };
    public static readonly Vector3 BarrelSpot = new(-4.2f, 0f, -14.5f);
    public static readonly Vector3[] BreakableSpots = { new(3.6f, 0f, -12.5f), new(4.4f, 0f, -13.2f), new(3.9f, 0f, -14.1f) };
    public static readonly Vector3 FruitTreeSpot = new(-6.9f, 0.14f, -7f);

    /// <summary>The z of the backstop's face, and its panels' size.</summary>
    public const float BackstopZ = -19f, PanelWidth = 2.2f, PanelHeight = 2.6f, PanelDepth = 0.4f;

    // ---- the builders of the range's pieces, set by their owners; each returns the object it placed (or null) ----

    /// <summary>A shooting target standing on a spot, facing the yaw given.</summary>
    public static Func<Vector3, float, SceneObject?>? PlaceTarget = (feet, yaw) => global::Gravewatch.enemies.TargetDummies.StandingZombie(null, feet, yaw);

    public static SceneObject Build()
    {
        var range = new SceneObject("Range");
        for (int i = 0; i < TargetSpots.Length; i++)
        {
            var (at, yaw) = TargetSpots[i];
            Spot(range.Transform, "Target Spot " + (i + 1), at);
            PlaceTarget?.Invoke(at, yaw);
        }
        PropPrefabs.ExplosiveBarrel(range.Transform, BarrelSpot).Name = "Explosive Barrel";
        for (int i = 0; i < BreakableSpots.Length; i++)
            PropPrefabs.BreakableCrate(range.Transform, BreakableSpots[i], 0.6f, i * 23f).Name = "Breakable " + (i + 1);
        PropPrefabs.FruitTree(range.Transform, FruitTreeSpot).Name = "Fruit Tree";
        Backstop(range.Transform);
        return range;
    }

    /// <summary>A pale ring painted on the road where a target stands, and its number.</summary>
    static void Spot(Transform range, string name, Vector3 at)
    {
        Props.Part(range, name, Shapes.Ring, Palette.Kerb, at + new Vector3(0, 0.015f, 0), new Vector3(1.1f, 0.05f, 1.1f));
        Label(range, name.Replace("Target Spot ", "#"), at + new Vector3(0, 2.3f, 0));
    }

    /// <summary>The panels across the road, each of its own surface and tag, and the water basin in front.</summary>
    static void Backstop(Transform range)
    {
        float width = Surfaces.Length * PanelWidth;
        for (int i = 0; i < Surfaces.Length; i++)
        {
            string tag = Surfaces[i];
            var at = new Vector3(-width * 0.5f + (i + 0.5f) * PanelWidth, PanelHeight * 0.5f, BackstopZ - PanelDepth * 0.5f);
            var panel = Props.Part(range, tag + " Wall", Shapes.Box, MaterialOf(tag), at, new Vector3(PanelWidth - 0.06f, PanelHeight, PanelDepth));
            panel.Tag = tag;
            panel.AddComponent<BoxCollider>();
            Label(range, tag, at + new Vector3(0, PanelHeight * 0.5f + 0.3f, PanelDepth));
        }
        var water = Props.Part(range, "Water Basin", Shapes.Box, Water, new Vector3(0, 0.04f, BackstopZ + 1.4f), new Vector3(width, 0.08f, 1.8f));
        water.Tag = WaterTag;
        water.Layer = WaterLayer;
        water.AddComponent<BoxCollider>();
        Label(range, WaterTag, new Vector3(0, 0.45f, BackstopZ + 2.3f));
    }

    static void Label(Transform range, string text, Vector3 at)
    {
        var label = new SceneObject(text + " Label", range).AddComponent<TextMesh>();
        label.Transform.LocalPosition = at;
        label.Text = text.ToUpperInvariant();
        label.Size = 0.28f;
        label.Color = new Color(0.9f, 0.86f, 0.76f, 0.9f);
    }

    static Material MaterialOf(string tag) => tag switch
    {
        "Stone" => Palette.Concrete,
        "Metal" => Palette.DarkMetal,
        "Wood" => Palette.Wood,
        "Dirt" => Palette.Dirt,
        "Glass" => Palette.Glass,
        _ => Palette.Concrete,
    };

    static Material? water;
    static Material Water => water ??= new Material("Basin water", ShaderKind.Lit, new Color(0.05f, 0.09f, 0.12f)) { Smoothness = 1f };
}
