
namespace Orchard.Game.UI;

/// <summary>
/// The full-screen pass the camera's picture goes through: a soft vignette and a touch of warmth, so
/// the bright playfield sits in a gently darkened frame. texture0 is the finished picture, the right way up.
/// </summary>
public static class PostProcessShaders
{
    public const string Name = "Orchard/PostVignette";

    public const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Vignette;
        uniform float _Warmth;
        out vec4 finalColor;

        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragTexCoord - vec2(0.5);
            float v = 1.0 - _Vignette * smoothstep(0.35, 0.85, length(d * vec2(1.0, 0.75)));
            vec3 warm = c.rgb * vec3(1.0 + _Warmth, 1.0, 1.0 - _Warmth);
            finalColor = vec4(clamp(warm * v, 0.0, 1.0), c.a);
        }
        """;

    /// <summary>A new material of the pass with its default strength.</summary>
    public static Material CreateMaterial(float vignette = 0.22f, float warmth = 0.03f)
    {
        var shader = Shader.Find(Name) ?? Shader.Register(Name, Source);
        var m = new Material(shader, "PostVignette");
        m.SetFloat("_Vignette", vignette);
        m.SetFloat("_Warmth", warmth);
        return m;
    }
}
