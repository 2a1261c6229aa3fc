
namespace Orchard.Game.Guide;

/// <summary>
/// The guide's mask materials: a layer that darkens the whole canvas except a hole over one control, a
/// circle ("_Center", "_Slider") or a rectangle ("_Center", "_SliderX", "_SliderY"), all in canvas units with
/// the origin at the canvas centre. The dim colour is the image's colour (vertex colour × texture); the hole's
/// edge fades over "_Softness" canvas units outward, so the control itself is never covered.
/// The canvas fills the screen: "screenOrigin" and "resolution" (the screen's lower-left corner and size in
/// framebuffer pixels, set by the drawing host) and "_CanvasSize" (canvas units, 1080 × 1920 by default)
/// map a fragment to canvas units, y up.
/// </summary>
public static class GuideMaskShaders
{
    public const string CircleName = "Orchard/GuideMaskCircle";
    public const string RectName = "Orchard/GuideMaskRect";

    /// <summary>Width of the hole's soft edge, in canvas units.</summary>
    public const float DefaultSoftness = 14f;

    private const string Common = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Center;
        uniform vec2 resolution;
        uniform vec2 screenOrigin;
        uniform vec2 _CanvasSize;
        uniform float _Softness;
        out vec4 finalColor;

        vec2 canvasPoint() {
            vec2 size = _CanvasSize.x > 0.0 ? _CanvasSize : resolution;
            return ((gl_FragCoord.xy - screenOrigin) / resolution - 0.5) * size;
        }

        void shade(float distanceOutside) {
            vec4 dim = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float cover = smoothstep(0.0, max(_Softness, 0.0001), distanceOutside);
            finalColor = vec4(dim.rgb, dim.a * cover);
        }
        """;

    public const string CircleSource = Common + """

        uniform float _Slider;

        void main() {
            shade(length(canvasPoint() - _Center.xy) - _Slider);
        }
        """;

    public const string RectSource = Common + """

        uniform float _SliderX;
        uniform float _SliderY;

        void main() {
            // Signed distance to the box: positive outside, negative inside.
            vec2 q = abs(canvasPoint() - _Center.xy) - vec2(_SliderX, _SliderY);
            shade(length(max(q, 0.0)) + min(max(q.x, q.y), 0.0));
        }
        """;

    public static Shader CircleShader { get; } = Shader.Register(CircleName, CircleSource);
    public static Shader RectShader { get; } = Shader.Register(RectName, RectSource);

    /// <summary>A mask material with a circular hole, set up for the virtual screen.</summary>
    public static Material CreateCircleMaterial()
    {
        var m = Create(CircleShader, "GuideMaskCircle");
        m.SetFloat("_Slider", 0f);
        return m;
    }

    /// <summary>A mask material with a rectangular hole, set up for the virtual screen.</summary>
    public static Material CreateRectMaterial()
    {
        var m = Create(RectShader, "GuideMaskRect");
        m.SetFloat("_SliderX", 0f);
        m.SetFloat("_SliderY", 0f);
        return m;
    }

    /// <summary>The canvas the hole's parameters are measured in (units across and up).</summary>
    public static void SetCanvasSize(Material material, Vector2 canvasSize) =>
        material.SetVector("_CanvasSize", new Vector4(canvasSize.x, canvasSize.y, 0, 0));

    private static Material Create(Shader shader, string name)
    {
        var m = new Material(shader, name);
        m.SetVector("_Center", Vector4.zero);
        m.SetFloat("_Softness", DefaultSoftness);
        SetCanvasSize(m, new Vector2(1080f, 1920f));
        return m;
    }
}
