using System.Text.RegularExpressions;

namespace Orchard.Backends.Raylib;

/// <summary>The GLSL type of a declared uniform; values must be uploaded with exactly this type.</summary>
internal enum UniformKind { Float, Vec2, Vec3, Vec4, Int, IVec2, IVec3, IVec4, Sampler2D }

/// <summary>
/// The uniforms a fragment program declares, by name. A value uploaded with the wrong type is
/// dropped by the driver without a word, so the host converts each material value to the declared
/// type and skips names the program does not declare.
/// </summary>
internal static partial class ShaderUniforms
{
    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+([^;]+);")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    public static Dictionary<string, UniformKind> Parse(string source)
    {
        var result = new Dictionary<string, UniformKind>(StringComparer.Ordinal);
        var code = Comments().Replace(source, " ");
        foreach (Match m in Declaration().Matches(code))
        {
            UniformKind? kind = m.Groups[1].Value switch
            {
                "float" => UniformKind.Float,
                "vec2" => UniformKind.Vec2,
                "vec3" => UniformKind.Vec3,
                "vec4" => UniformKind.Vec4,
                "int" or "bool" => UniformKind.Int,
                "ivec2" => UniformKind.IVec2,
                "ivec3" => UniformKind.IVec3,
                "ivec4" => UniformKind.IVec4,
                "sampler2D" => UniformKind.Sampler2D,
                _ => null,
            };
            if (kind is null) continue;
            // "uniform float a, b[2];" declares several names.
            foreach (var part in m.Groups[2].Value.Split(','))
            {
                var name = part.Trim();
                var bracket = name.IndexOf('[', StringComparison.Ordinal);
                if (bracket >= 0) name = name[..bracket].Trim();
                if (name.Length > 0) result[name] = kind.Value;
            }
        }
        return result;
    }
}
