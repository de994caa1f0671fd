/*
 * Checks how materials store colours and numbers by property name, and when renderers share a
 * material or hold their own. The first tests write through SetColor and SetFloat and read back
 * through both the named getters and the typed members, so the two routes must reach the same
 * value. The last two build boxes in a SceneHarness, change one renderer's Material and then look
 * at the other holders for side effects.
 */
using System.Numerics;
using Gravewatch.Platform.Core;
using Gravewatch.Platform.Rendering;
using Gravewatch.Platform.Testing;
using static Gravewatch.Platform.Tests.Rendering.RenderFixtures;

namespace Gravewatch.Platform.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("_Color")]
    [InlineData("_TintColor")]
    [InlineData("_EmissionColor")]
    public void Named_colours_are_the_materials_own_settings(string name)
    {
        // The shader has to suit the property: a Lit material reports no _TintColor, so
        // HasProperty at the end would fail for that name without the Additive kind.
        var m = new Material("M", name == "_TintColor" ? ShaderKind.Additive : ShaderKind.Lit);
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        m.SetColor(name, c);
        Assert.Equal(c, m.GetColor(name));
        var field = name switch { "_Color" => m.Color, "_TintColor" => m.TintColor, _ => m.Emission };
        Assert.Equal(c, field);
        Assert.True(m.HasProperty(name));
    }

    [Fact]
    public void Inner_colour_power_drives_the_additive_brightness()
    {
        var m = new Material("Mine glow", ShaderKind.Additive);
        m.SetFloat("_InnerColorPower", 0.25f);
        Assert.Equal(0.25f, m.InnerColorPower);
        Assert.Equal(0.25f, m.GetFloat("_InnerColorPower"));
    }

    [Theory]
    [InlineData(ShaderKind.Lit, "_EmissionColor", true)]
    [InlineData(ShaderKind.Lit, "_TintColor", false)]
    [InlineData(ShaderKind.Additive, "_TintColor", true)]
    [InlineData(ShaderKind.Additive, "_InnerColorPower", true)]
    [InlineData(ShaderKind.Additive, "_EmissionColor", false)]
    [InlineData(ShaderKind.Transparent, "_Color", true)]
    [InlineData(ShaderKind.Unlit, "_Wobble", false)]
    public void Which_properties_a_material_has_depends_on_its_shader(ShaderKind kind, string name, bool has)
        => Assert.Equal(has, new Material("M", kind).HasProperty(name));

    [Fact]
    public void Unknown_properties_are_kept_by_name_and_missing_ones_read_as_nothing()
    {
        var m = new Material();
        // Read before anything is written: a missing colour gives Color.Clear and a missing number
        // gives 0, with no exception.
        Assert.Equal(Color.Clear, m.GetColor("_RimColor"));
        Assert.Equal(0f, m.GetFloat("_Wetness"));
        m.SetColor("_RimColor", Color.Red);
        m.SetFloat("_Wetness", 0.7f);
        Assert.True(m.HasProperty("_RimColor"));
        Assert.Equal(Color.Red, m.GetColor("_RimColor"));
        Assert.Equal(0.7f, m.GetFloat("_Wetness"));
        // The copy takes its own set of named values, so writing 0.1 to it must leave 0.7 in the
        // source.
        var copy = new Material(m);
        copy.SetFloat("_Wetness", 0.1f);
        Assert.Equal(0.7f, m.GetFloat("_Wetness"));
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        using var h = new SceneHarness();
        var shared = new Material("Decal", ShaderKind.Transparent, Color.White);
        var a = Box("A", Vector3.Zero, shared);
        var b = Box("B", Vector3.Zero, shared);
        // Reading Material is what swaps in a private copy. From here on a.SharedMaterial is that
        // copy, while b still points at the shared one.
        a.Material.SetColor("_Color", new Color(1, 1, 1, 0.3f));
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.Material, a.Material);   // made once
    }

    [Fact]
    public void A_copy_of_an_object_makes_its_own_material_instead_of_changing_the_originals()
    {
        using var h = new SceneHarness();
        var a = Box("Mark", Vector3.Zero, new Material("Mark", ShaderKind.Transparent));
        a.Material.Color = Color.Red;
        // Copied after a already has its own material, so the clone must not treat that material
        // as its own: without a second copy, painting the clone blue would turn a blue too.
        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        copy.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }
}
