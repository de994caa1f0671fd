using System.Numerics;
using Gravewatch.Platform.Core;

namespace Gravewatch.Platform.Rendering;

/// <summary>How a material is shaded and blended.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the sun, the ambient light and up to 8 point or spot lights, fogged.</summary>
    Lit,
    /// <summary>Opaque, the texture times the colour (plus emission), fogged; no lights.</summary>
    Unlit,
    /// <summary>Lit like <see cref="Lit"/> but alpha-blended, drawn after the opaque pass, back to front.</summary>
    Transparent,
    /// <summary>Unlit glow added onto what is behind (flames, flashes, sparks); colour × tint × inner power.</summary>
    Additive,
}

/// <summary>
/// The look of a surface: a shader kind, a main colour and texture with tiling, an emission colour, and
/// named properties. The names the game's scripts use map onto the fields: "_Color" is <see cref="Color"/>,
/// "_MainTex" the <see cref="MainTexture"/>, "_EmissionColor" the <see cref="Emission"/>, "_TintColor" the
/// <see cref="TintColor"/> and "_InnerColorPower" the <see cref="InnerColorPower"/> (the last two tint
/// and brighten the additive shader). Any other name is kept as a free property.
/// Shared by every renderer that uses it: change a copy (<see cref="Renderer.Material"/>) for one object only.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    /// <summary>Main colour ("_Color"); its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Main texture ("_MainTex"); none means plain white.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>How often the texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    /// <summary>Light the surface gives off by itself ("_EmissionColor"), added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Where the surface glows: the emission is multiplied by this texture (none: everywhere).</summary>
    public Texture? EmissionMap { get; set; }
    /// <summary>Tint of the additive shader ("_TintColor"); its alpha fades the glow.</summary>
    public Color TintColor { get; set; } = Color.White;
    /// <summary>Brightness of the additive shader ("_InnerColorPower").</summary>
    public float InnerColorPower { get; set; } = 1f;
    /// <summary>Shine of lamp highlights on the surface ("_Glossiness"), 0 matte to 1 wet.</summary>
    public float Smoothness { get; set; }
    /// <summary>Draw both faces (thin leaves, fences, decals seen from behind).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A number unique to this material for the process (grouping draws).</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    static int nextId;

    Dictionary<string, Color>? colors;
    Dictionary<string, float>? floats;
    Dictionary<string, Texture?>? textures;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit) { Name = name; Shader = shader; }

    public Material(string name, ShaderKind shader, Color color, Texture? texture = null) : this(name, shader)
    {
        Color = color; MainTexture = texture;
    }

    /// <summary>A copy with the same settings and properties (a new <see cref="Id"/>).</summary>
    public Material(Material source) : this(source.Name, source.Shader)
    {
        Color = source.Color; MainTexture = source.MainTexture; TextureScale = source.TextureScale; TextureOffset = source.TextureOffset;
        Emission = source.Emission; EmissionMap = source.EmissionMap; TintColor = source.TintColor;
        InnerColorPower = source.InnerColorPower; Smoothness = source.Smoothness; DoubleSided = source.DoubleSided;
        if (source.colors != null) colors = new(source.colors);
        if (source.floats != null) floats = new(source.floats);
        if (source.textures != null) textures = new(source.textures);
    }

    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Additive;

    // ---- named properties ----

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": Color = value; return;
            case "_EmissionColor": Emission = value; return;
            case "_TintColor": TintColor = value; return;
        }
        (colors ??= new())[name] = value;
    }

    /// <summary>The colour property of this name; transparent black when the material has none.</summary>
    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_EmissionColor" => Emission,
        "_TintColor" => TintColor,
        _ => colors != null && colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetFloat(string name, float value)
    {
        if (name == "_InnerColorPower") { InnerColorPower = value; return; }
        if (name == "_Glossiness") { Smoothness = value; return; }
        (floats ??= new())[name] = value;
    }

    /// <summary>The number property of this name; 0 when the material has none.</summary>
    public float GetFloat(string name)
        => name == "_InnerColorPower" ? InnerColorPower : name == "_Glossiness" ? Smoothness : floats != null && floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetTexture(string name, Texture? value)
    {
        switch (name)
        {
            case "_MainTex": MainTexture = value; return;
            case "_EmissionMap": EmissionMap = value; return;
        }
        (textures ??= new())[name] = value;
    }

    public Texture? GetTexture(string name) => name switch
    {
        "_MainTex" => MainTexture,
        "_EmissionMap" => EmissionMap,
        _ => textures != null && textures.TryGetValue(name, out var t) ? t : null,
    };

    /// <summary>
    /// True when the shader of this material has the property, or it was set by name. Every shader has
    /// "_Color" and "_MainTex"; the lit ones have "_EmissionColor" and "_Glossiness"; the additive one has "_TintColor" and "_InnerColorPower".
    /// </summary>
    public bool HasProperty(string name)
    {
        switch (name)
        {
            case "_Color": case "_MainTex": return true;
            case "_EmissionColor": case "_EmissionMap": case "_Glossiness": return Shader != ShaderKind.Additive;
            case "_TintColor": case "_InnerColorPower": return Shader == ShaderKind.Additive;
        }
        return (colors?.ContainsKey(name) ?? false) || (floats?.ContainsKey(name) ?? false) || (textures?.ContainsKey(name) ?? false);
    }

    public override string ToString() => $"{Name} ({Shader})";
}
