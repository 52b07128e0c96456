using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>How the backend draws a material. Transparent is lit and alpha-blended; Additive adds its colour
/// (fire, glows) and is unlit; both are drawn after the opaque surfaces.</summary>
public enum ShaderKind { Lit, Unlit, Sky, Transparent, Emissive, Additive }

/// <summary>How a surface looks. Materials are shared between renderers: changing one changes every renderer that
/// uses it. Named properties carry extra shader values ("_Emission", "_Exposure", ...).</summary>
public sealed class Material
{
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);

    public Material(string name, Vector4 color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    /// <summary>Texture property whose colour multiplies <see cref="Emission"/> (the lit windows of a facade).</summary>
    public const string EmissionMapProperty = "_EmissionMap";

    public string Name { get; set; }
    public Vector4 Color { get; set; }
    public ShaderKind Shader { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Light the surface gives off by itself (windows at night, lamps), RGB in 0..n.</summary>
    public Vector3 Emission { get; set; }
    public float Smoothness { get; set; } = 0.2f;
    /// <summary>The texture's alpha scales <see cref="Smoothness"/> texel by texel (surfaces of several kinds painted in
    /// one texture); the alpha is then no transparency.</summary>
    public bool SmoothnessInTextureAlpha { get; set; }
    public float Metallic { get; set; }
    public bool DoubleSided { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Drawn after the opaque surfaces, sorted back to front.</summary>
    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Additive || Color.W < 0.999f && Shader != ShaderKind.Sky;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color, Shader)
        {
            Texture = Texture, Emission = Emission, Smoothness = Smoothness, Metallic = Metallic,
            DoubleSided = DoubleSided, TextureScale = TextureScale, SmoothnessInTextureAlpha = SmoothnessInTextureAlpha,
        };
        foreach (var (k, v) in _vectors) m._vectors[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        foreach (var (k, v) in _matrices) m._matrices[k] = v;
        return m;
    }

    public void SetColor(string property, Vector4 value) => _vectors[property] = value;
    public bool HasProperty(string property) => _vectors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property) ||
        _matrices.ContainsKey(property);
    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property, float fallback = 0) => _floats.TryGetValue(property, out var v) ? v : fallback;
    public void SetTexture(string property, Texture? value)
    {
        if (value == null) _textures.Remove(property); else _textures[property] = value;
    }
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;
    public void SetMatrix(string property, Matrix4x4 value) => _matrices[property] = value;
    /// <summary>The matrix property, or identity when it was never set.</summary>
    public Matrix4x4 GetMatrix(string property) => _matrices.TryGetValue(property, out var m) ? m : Matrix4x4.Identity;
    /// <summary>True when the colour property was set (a backend falls back to its own default otherwise).</summary>
    public bool TryGetColor(string property, out Vector4 value) => _vectors.TryGetValue(property, out value);
    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);

    public override string ToString() => Name;
}
