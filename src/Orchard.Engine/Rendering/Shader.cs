namespace Orchard.Engine;

/// <summary>
/// A fragment program by name. The drawing host compiles <see cref="fragmentSource"/> (GLSL 330, with
/// the inputs fragTexCoord, fragColor, texture0, colDiffuse and the output finalColor) on first use.
/// A shader with no source draws as the default textured shader.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Registry = new();

    public string name { get; }
    public string? fragmentSource { get; }

    /// <summary>Set by the drawing host once compiled; 0 until then or when compiling failed.</summary>
    public uint NativeHandle { get; set; }

    /// <summary>Set by the drawing host when compilation failed, so it is not tried every frame.</summary>
    public bool CompileFailed { get; set; }

    private Shader(string name, string? source) { this.name = name; fragmentSource = source; }

    /// <summary>The default textured, vertex-coloured shader.</summary>
    public static Shader Default { get; } = new("Default", null);

    /// <summary>Register a named fragment program (replacing one of the same name).</summary>
    public static Shader Register(string name, string fragmentSource)
    {
        var s = new Shader(name, fragmentSource);
        lock (Registry) Registry[name] = s;
        return s;
    }

    /// <summary>The shader registered under this name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Registry) return Registry.TryGetValue(name, out var s) ? s : name == Default.name ? Default : null;
    }
}
