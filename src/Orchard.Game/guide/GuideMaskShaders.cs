/// <summary>
/// The guide's mask materials: a layer that darkens the whole canvas except a hole over one control, a
/// circle ("_Center", "_Slider") or a rectangle ("_Center", "_SliderX", "_SliderY"), all in canvas units with
/// the origin at the canvas centre. The dim colour is the image's colour (vertex colour × texture); the hole's
/// edge fades over "_Softness" canvas units outward, so the control itself is never covered.
/// "_FragToCanvas" maps a fragment's window position to canvas units: canvas = (frag − xy) × zw.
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
        uniform vec4 _FragToCanvas;
        uniform float _Softness;
        out vec4 finalColor;

        vec2 canvasPoint() { return (gl_FragCoord.xy - _FragToCanvas.xy) * _FragToCanvas.zw; }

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

    /// <summary>
    /// Point the mask at a render target of <paramref name="targetWidth"/> × <paramref name="targetHeight"/> pixels
    /// showing a canvas of <paramref name="canvasSize"/> units, window y up (as the engine draws).
    /// </summary>
    public static void SetTarget(Material material, float targetWidth, float targetHeight, Vector2 canvasSize) =>
        material.SetVector("_FragToCanvas", new Vector4(targetWidth * 0.5f, targetHeight * 0.5f, canvasSize.x / targetWidth, canvasSize.y / targetHeight));

    private static Material Create(Shader shader, string name)
    {
        var m = new Material(shader, name);
        m.SetVector("_Center", Vector4.zero);
        m.SetFloat("_Softness", DefaultSoftness);
        // The virtual screen: 1080 × 1920 pixels showing a 1080 × 1920 canvas.
        SetTarget(m, 1080f, 1920f, new Vector2(1080f, 1920f));
        return m;
    }
}
