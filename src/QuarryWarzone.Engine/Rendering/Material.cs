namespace QuarryWarzone.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name and a bag of named properties ("_Color", "_TintColor", "_MainTex", ...).
/// Materials are shared by reference; <see cref="MeshRenderer.material"/> makes a renderer its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The lit surface shader every mesh gets unless a material names another.</summary>
    public const string DefaultShader = "Standard";

    /// <summary>A shader name starting with this draws without lighting (flashes, beams, sky objects).</summary>
    public const string UnlitPrefix = "Unlit";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private int version;
    private int effectiveVersion = -1;
    private Color effectiveColor;

    public Material(string shaderName = DefaultShader)
    {
        this.shaderName = string.IsNullOrEmpty(shaderName) ? DefaultShader : shaderName;
        colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy with its own property bag; the textures are shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderName = source.shaderName;
        name = source.name;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public string name { get; set; } = "Material";

    public string shaderName { get; set; }

    /// <summary>Draw order hint: 3000 and above is drawn after opaque surfaces, blended.</summary>
    public int renderQueue { get; set; } = 2000;

    /// <summary>Changes whenever a property does, so a renderer can cache what it derived from it.</summary>
    public int Version => version;

    public bool isUnlit => shaderName.StartsWith(UnlitPrefix, StringComparison.Ordinal);

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>The colour the surface is drawn with: "_Color" times "_TintColor" when both are set.</summary>
    public Color EffectiveColor
    {
        get
        {
            // Asked of every drawn renderer every frame: worked out again only after a property changed.
            if (effectiveVersion != version)
            {
                effectiveColor = colors.TryGetValue(TintColorProperty, out var tint) ? GetColor(ColorProperty) * tint : GetColor(ColorProperty);
                effectiveVersion = version;
            }
            return effectiveColor;
        }
    }

    /// <summary>Blended: alpha below one, or queued with the transparent surfaces.</summary>
    public bool isTransparent => renderQueue >= 3000 || EffectiveColor.a < 0.999f;

    public bool HasProperty(string propertyName) =>
        colors.ContainsKey(propertyName) || floats.ContainsKey(propertyName) || vectors.ContainsKey(propertyName) || textures.ContainsKey(propertyName);

    public void SetColor(string propertyName, Color value)
    {
        colors[propertyName] = value;
        version++;
    }

    /// <summary>The colour of that name; white when the material has none, as an unset colour reads.</summary>
    public Color GetColor(string propertyName) => colors.TryGetValue(propertyName, out var c) ? c : Color.white;

    public void SetFloat(string propertyName, float value)
    {
        floats[propertyName] = value;
        version++;
    }

    public float GetFloat(string propertyName) => floats.TryGetValue(propertyName, out var f) ? f : 0f;

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector4 value)
    {
        vectors[propertyName] = value;
        version++;
    }

    public Vector4 GetVector(string propertyName) => vectors.TryGetValue(propertyName, out var v) ? v : Vector4.Zero;

    public void SetTexture(string propertyName, Texture2D? value)
    {
        textures[propertyName] = value;
        version++;
    }

    public Texture2D? GetTexture(string propertyName) => textures.TryGetValue(propertyName, out var t) ? t : null;

    /// <summary>Copies every property of <paramref name="other"/> onto this material.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
        version++;
    }

    /// <summary>Names of the float properties, for hosts that pass them to a shader.</summary>
    public IEnumerable<KeyValuePair<string, float>> FloatProperties => floats;

    public IEnumerable<KeyValuePair<string, Vector4>> VectorProperties => vectors;

    public override string ToString() => $"{name} ({shaderName})";
}
