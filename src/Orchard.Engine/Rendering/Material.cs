namespace Orchard.Engine;

/// <summary>
/// A shader with named parameters. Parameters are kept by name and handed to the shader as uniforms
/// when drawn; <see cref="mainTextureOffset"/> and <see cref="mainTextureScale"/> move and repeat the
/// main texture (the scrolling dashed line).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture2D> textures = new();

    public string name { get; set; }
    public Shader shader { get; set; }
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.one;
    public Color color { get; set; } = Color.white;

    public Material(Shader shader, string? name = null)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        this.name = name ?? shader.name;
    }

    /// <summary>A copy with its own parameters (an instance per renderer).</summary>
    public Material(Material source) : this(source.shader, source.name)
    {
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        color = source.color;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.vectors) vectors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public void SetFloat(string property, float value) { floats[property] = value; parameterVersion++; }
    /// <summary>Kept as a float; a shader that declares the uniform as int receives it rounded.</summary>
    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetVector(string property, Vector4 value) { vectors[property] = value; parameterVersion++; }
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.zero;
    public void SetColor(string property, Color value) { vectors[property] = value; parameterVersion++; }
    public void SetTexture(string property, Texture2D value) { textures[property] = value; parameterVersion++; }
    public bool HasProperty(string property) => floats.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    // The drawing host walks the concrete maps (struct enumerators, no allocation per draw) and
    // re-uploads uniforms only when the version moved.
    // What a graphics backend reads to bind the material's parameters.
    public MaterialParameters<float> FloatMap => new(floats);
    public MaterialParameters<Vector4> VectorMap => new(vectors);
    public MaterialParameters<Texture2D> TextureMap => new(textures);

    /// <summary>Changes with every parameter set, so a backend binds them again only when they changed.</summary>
    public int parameterVersion { get; private set; }
}
