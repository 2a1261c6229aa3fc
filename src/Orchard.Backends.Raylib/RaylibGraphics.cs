using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// <see cref="IGraphics"/> over rlgl's batch: indexed triangles become immediate-mode triangles,
/// engine textures are uploaded once per content version, materials become raylib shaders with their
/// parameters uploaded as uniforms of the declared types. Draws go to the current framebuffer, whose
/// projection is set up y-up (see <see cref="BeginTarget"/>) so engine screen pixels need no flipping.
/// A shader that declares "resolution" gets the screen's size in framebuffer pixels and one that declares
/// "screenOrigin" its lower-left corner there: (gl_FragCoord.xy - screenOrigin) / resolution runs 0..1
/// across the screen, y up.
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphics
{
    // GL enums rlgl takes as plain ints.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    // Keep each immediate-mode run well inside one batch buffer.
    private const int MaxIndicesPerRun = 3 * 1024;

    private sealed class GpuTexture
    {
        public uint Id;
        public int Version;
        public int Width, Height, Mipmaps;
        // A copy without mipmaps for the frame before the texture joins an atlas page; a draw that still needs it later makes it whole.
        public bool Bridge;
        public int LoadedFrame;
        public FilterMode Filter;
        public TextureWrapMode Wrap;

        // The GL copy must be deleted on the GL thread: queue it for the next frame.
        ~GpuTexture() { if (Id != 0) PendingUnload.Enqueue(Id); }

        public Rl.Texture2D Native => new() { Id = Id, Width = Width, Height = Height, Mipmaps = Mipmaps, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    }

    private sealed class CompiledShader
    {
        public Rl.Shader Native;
        public readonly Dictionary<string, (UniformKind Kind, int Location)> Uniforms = new(StringComparer.Ordinal);
        public int ResolutionLocation = -1, ScreenOriginLocation = -1, TimeLocation = -1;
        public Material? LastMaterial;
        public int LastVersion = -1, LastFrame = -1;
    }

    private static readonly ConcurrentQueue<uint> PendingUnload = new();

    private readonly ConditionalWeakTable<Texture2D, GpuTexture> textures = new();
    private readonly Dictionary<Shader, CompiledShader?> shaders = new(ReferenceEqualityComparer.Instance);
    private readonly ClipStack clips = new();
    private readonly TextureAtlas atlas;
    private readonly Func<Texture2D, byte[]> prepareForAtlas;

    private readonly Action<Texture2D> placedOnPage;

    public RaylibGraphics()
    {
        // Kept smaller than it is only where its full pixels can be had again: still held, or decoded again.
        atlas = new TextureAtlas(t => !ReleaseUploadedPixels || t.isReadable || t.pixelSource is not null);
        prepareForAtlas = t => Prepare(WithPixels(t), 1);
        placedOnPage = OnPlaced;
    }

    /// <summary>Let go of what GL holds in full: textures' pixels and the pages' own copies (<see cref="RaylibHostOptions.ReleaseUploadedPixels"/>).</summary>
    public bool ReleaseUploadedPixels { get; set; }

    private int lastUploadFrame;

    // The still layer: a picture of the window's size holding the margins and the static renderers under everything.
    private Rl.RenderTexture2D layer;
    private long layerSignature;
    private bool layerValid, recordingLayer, layerAsked;
    private int fbWidth, fbHeight;
    private Action? underlay;
    private long underlaySignature;

    /// <summary>
    /// Drawn first in this frame, before anything else (the margins): into the still layer when there is one,
    /// so a frame drawn from the kept picture skips it. <paramref name="signature"/> tells what it draws.
    /// </summary>
    public void SetUnderlay(Action draw, long signature)
    {
        underlay = draw;
        underlaySignature = signature;
    }

    private void DrawUnderlay()
    {
        var u = underlay;
        underlay = null;
        u?.Invoke();
    }

    /// <summary>The framebuffer this frame draws into (0: the window's), which drawing returns to after the still layer.</summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>Whether the last frame's still layer came from the kept picture (diagnostics, tests).</summary>
    public bool LayerReused { get; private set; }

    public bool BeginStaticLayer(long signature)
    {
        layerAsked = true;
        // The atlas too: a still sprite drawn larger than before is baked finer after the layer drew it coarse.
        var full = HashCode.Combine(signature, underlaySignature, fbWidth, fbHeight, place, atlas.Generation);
        if (layerValid && full == layerSignature && layer.Texture.Width == fbWidth && layer.Texture.Height == fbHeight)
        {
            underlay = null; // it is in the picture
            CopyLayer();
            LayerReused = true;
            return false;
        }
        LayerReused = false;
        Rl.Rlgl.DrawRenderBatchActive();
        if (layer.Id == 0 || layer.Texture.Width != fbWidth || layer.Texture.Height != fbHeight)
        {
            if (layer.Id != 0) Rl.Raylib.UnloadRenderTexture(layer);
            layer = LoadColorTarget(fbWidth, fbHeight);
        }
        Rl.Rlgl.EnableFramebuffer(layer.Id);
        Rl.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rl.Rlgl.ClearColor(0, 0, 0, 255);
        Rl.Rlgl.ClearScreenBuffers();
        recordingLayer = true;
        layerSignature = full;
        DrawUnderlay();
        return true;
    }

    public void EndStaticLayer()
    {
        if (!recordingLayer) return;
        Rl.Rlgl.DrawRenderBatchActive();
        if (TargetFramebuffer != 0) Rl.Rlgl.EnableFramebuffer(TargetFramebuffer);
        else Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        recordingLayer = false;
        layerValid = true;
        CopyLayer();
    }

    /// <summary>
    /// A picture to draw into, colour only: raylib's own render texture carries a depth buffer as large again,
    /// which nothing drawn in 2D reads. <see cref="Rl.Raylib.UnloadRenderTexture"/> releases it.
    /// </summary>
    internal static Rl.RenderTexture2D LoadColorTarget(int width, int height)
    {
        var fbo = Rl.Rlgl.LoadFramebuffer();
        if (fbo == 0) return Rl.Raylib.LoadRenderTexture(width, height);
        Rl.Rlgl.EnableFramebuffer(fbo);
        var colour = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        Rl.Rlgl.FramebufferAttach(fbo, colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rl.Rlgl.FramebufferComplete(fbo);
        Rl.Rlgl.DisableFramebuffer();
        var target = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Rl.Raylib.UnloadRenderTexture(target);
        return Rl.Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>The kept picture over the whole window, texel for pixel, without blending.</summary>
    private void CopyLayer()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        UseShader(null);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.Ortho(0, fbWidth, 0, fbHeight, 0, 1);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.DisableColorBlend();
        var id = layer.Texture.Id;
        Rl.Rlgl.SetTexture(id);
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Rl.Rlgl.SetTexture(id);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        // The picture's first row is the window's bottom one, as the y-up projection drew it.
        ReadOnlySpan<(float X, float Y)> corners = [(0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1)];
        foreach (var (x, y) in corners)
        {
            Rl.Rlgl.TexCoord2f(x, y);
            Rl.Rlgl.Vertex2f(x * fbWidth, y * fbHeight);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        lastTexture = id;
        TextureSwitches++;
    }
    private CompiledShader? current;
    private Rect place = new(0, 0, 1, 1);
    private float scaleX = 1, scaleY = 1;
    private int frame;
    private byte[] uploadScratch = Array.Empty<byte>();

    /// <summary>Triangle batches drawn so far.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws so far that used another texture than the draw before them (each one a draw call of rlgl's).</summary>
    public int TextureSwitches { get; private set; }

    private uint lastTexture;

    /// <summary>
    /// Start drawing the screen (<paramref name="screenW"/> × <paramref name="screenH"/> engine pixels, y up)
    /// into a framebuffer of <paramref name="framebufferW"/> × <paramref name="framebufferH"/> pixels, where it
    /// covers <paramref name="place"/> (framebuffer pixels from the bottom-left). The scale and offset live in
    /// the projection, so nothing is drawn at any other size than the framebuffer's and points outside the
    /// screen land in the margins around it. Engine blending, no culling.
    /// </summary>
    public void BeginTarget(int framebufferW, int framebufferH, Rect place, int screenW, int screenH)
    {
        if (!layerAsked) LayerReused = false;
        layerAsked = false;
        this.place = place;
        fbWidth = framebufferW;
        fbHeight = framebufferH;
        scaleX = place.width / screenW;
        scaleY = place.height / screenH;
        frame++;
        while (PendingUnload.TryDequeue(out var id)) Rl.Rlgl.UnloadTexture(id);

        Rl.Rlgl.DrawRenderBatchActive();
        // Nothing is batched now: the textures first drawn last frame can join the atlas pages.
        atlas.Flush(prepareForAtlas, frame, ReleaseUploadedPixels ? placedOnPage : null);
        if (ReleaseUploadedPixels) LetGo();
        Rl.Rlgl.Viewport(0, 0, framebufferW, framebufferH);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.Ortho(-place.x / scaleX, (framebufferW - place.x) / scaleX, -place.y / scaleY, (framebufferH - place.y) / scaleY, 0, 1);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        // Flipped sprites wind the other way; 2D needs no culling.
        Rl.Rlgl.DisableBackfaceCulling();
        // Ordinary alpha blending for colour, "over" for alpha, so the target stays opaque where it was.
        Rl.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
    }

    /// <summary>Flush what is batched and go back to raylib's defaults.</summary>
    public void EndTarget()
    {
        DrawUnderlay();
        Rl.Rlgl.DrawRenderBatchActive();
        while (clips.Count > 0) PopClip();
        UseShader(null);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rl.Rlgl.EnableBackfaceCulling();
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material)
    {
        if (indices.Length < 3 || vertices.Length == 0) return;
        if (underlay is not null) DrawUnderlay();
        DrawCalls++;
        var tex = texture ?? Texture2D.whiteTexture;
        // From an atlas page where the draw stays inside the image: the texture coordinates move to its place there.
        var place = InsideImage(vertices) ? atlas.Find(tex) : null;
        uint textureId;
        float s0 = 0, t0 = 0, sw = 1, th = 1;
        var count = indices.Length - indices.Length % 3;
        // Check before anything reads them, and before rlBegin: throwing between rlBegin and rlEnd would leave the batch half-written.
        for (var i = 0; i < count; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"index {indices[i]} outside the {vertices.Length} vertices");
        if (place is not null)
        {
            const float PageWidth = TextureAtlas.PageWidth;
            float pageHeight = place.Page.Height;
            textureId = place.Page.Id;
            (s0, t0, sw, th) = (place.X / PageWidth, place.Y / pageHeight, place.W / PageWidth, place.H / pageHeight);
        }
        else textureId = Upload(tex);
        // How finely the page must hold the image for this draw (a page made at a coarser level is made again).
        if (TextureAtlas.CanRefine(place) && (place is not null || TextureAtlas.Fits(tex)))
            atlas.Sampled(tex, place, TextureAtlas.FinestLevel(vertices, indices, count, tex.width, tex.height, scaleX, scaleY));
        if (textureId != lastTexture)
        {
            TextureSwitches++;
            lastTexture = textureId;
        }
        var tint = Color.white;
        if (material is not null)
        {
            tint = material.color;
            ApplyMaterial(material);
        }
        else UseShader(null);

        for (var start = 0; start < count; start += MaxIndicesPerRun)
        {
            var end = Math.Min(count, start + MaxIndicesPerRun);
            // Flush first if the run would not fit, so it never splits inside rlBegin/rlEnd.
            Rl.Rlgl.CheckRenderBatchLimit(end - start);
            // rlgl's batch quirks: a texture change opens a new draw without setting its mode, and
            // rlBegin with a new mode resets the draw's texture. Texture, mode, texture again keeps
            // both right whatever was drawn before.
            Rl.Rlgl.SetTexture(textureId);
            Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
            Rl.Rlgl.SetTexture(textureId);
            for (var i = start; i < end; i++)
            {
                ref readonly var v = ref vertices[indices[i]];
                var c = v.color * tint;
                Rl.Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                // Engine v runs up from the bottom of the image; GL's t runs down from its first row.
                Rl.Rlgl.TexCoord2f(s0 + v.uv.x * sw, t0 + (1f - v.uv.y) * th);
                Rl.Rlgl.Vertex2f(v.position.x, v.position.y);
            }
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
        }
    }

    /// <summary>A texture now on a page: its own first-frame copy and its pixels are no longer needed.</summary>
    private void OnPlaced(Texture2D t)
    {
        if (textures.TryGetValue(t, out var gpu) && gpu.Bridge)
        {
            Rl.Rlgl.UnloadTexture(gpu.Id);
            gpu.Id = 0;
            textures.Remove(t);
            t.NativeHandle = 0;
        }
        t.ReleasePixels();
    }

    /// <summary>Once uploads stop, the pages' own copies and the upload buffer go (about 50 MB at the game's start).</summary>
    private void LetGo()
    {
        var freed = atlas.Trim(frame);
        if (frame - lastUploadFrame >= TextureAtlas.QuietFrames && uploadScratch.Length > 0)
        {
            uploadScratch = Array.Empty<byte>();
            freed = true;
        }
        // Large arrays return to the system only with a full collection, which a game that makes no garbage never starts.
        // An ordinary one keeps the freed space committed for later allocations (50 MB after start-up, resident for
        // good in a game that allocates nothing more); the aggressive kind hands it back.
        if (freed)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The GL driver of a software renderer keeps textures in the C heap: hand back the pages its freed copies held.
            if (OperatingSystem.IsLinux()) _ = NativeHeap.Trim();
        }
    }

    /// <summary>Whether every texture coordinate lies on the image (none repeats it or runs off its edge).</summary>
    private static bool InsideImage(ReadOnlySpan<Vertex> vertices)
    {
        const float Lo = -1e-3f, Hi = 1 + 1e-3f;
        foreach (ref readonly var v in vertices)
            if (v.uv.x < Lo || v.uv.x > Hi || v.uv.y < Lo || v.uv.y > Hi) return false;
        return true;
    }

    public void PushClip(Rect r)
    {
        clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (clips.Current is not { } r)
        {
            Rl.Rlgl.DisableScissorTest();
            return;
        }
        // The framebuffer's pixels are y-up like the engine's: scale and move the rectangle as the projection does.
        var x0 = (int)MathF.Floor(place.x + r.xMin * scaleX);
        var y0 = (int)MathF.Floor(place.y + r.yMin * scaleY);
        var x1 = (int)MathF.Ceiling(place.x + r.xMax * scaleX);
        var y1 = (int)MathF.Ceiling(place.y + r.yMax * scaleY);
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Use a material for a raylib draw over a whole framebuffer of this size (the post-processing blit); null for the default shader.</summary>
    public void BeginMaterial(Material? material, int width, int height)
    {
        place = new Rect(0, 0, width, height);
        if (material is null) UseShader(null);
        else ApplyMaterial(material);
    }

    public void EndMaterial() => UseShader(null);

    private void ApplyMaterial(Material material)
    {
        var cs = Compile(material.shader);
        UseShader(cs);
        if (cs is null) return;
        var perFrame = cs.TimeLocation >= 0 || cs.ResolutionLocation >= 0 || cs.ScreenOriginLocation >= 0;
        if (!ReferenceEquals(cs.LastMaterial, material) || cs.LastVersion != material.parameterVersion || (perFrame && cs.LastFrame != frame))
        {
            // Uniforms apply to everything still batched for this program: draw that first.
            Rl.Rlgl.DrawRenderBatchActive();
            UploadUniforms(cs, material);
            cs.LastMaterial = material;
            cs.LastVersion = material.parameterVersion;
            cs.LastFrame = frame;
        }
        // Extra samplers are bound per batch and dropped after each flush, so name them for every draw.
        foreach (var (name, tex) in material.TextureMap)
        {
            if (!cs.Uniforms.TryGetValue(name, out var u) || u.Kind != UniformKind.Sampler2D || u.Location < 0) continue;
            Upload(tex);
            if (textures.TryGetValue(tex, out var gpu)) Rl.Raylib.SetShaderValueTexture(cs.Native, u.Location, gpu.Native);
        }
    }

    private void UploadUniforms(CompiledShader cs, Material m)
    {
        var buf = stackalloc float[4];
        var ibuf = stackalloc int[4];
        if (cs.ResolutionLocation >= 0 && !m.HasProperty("resolution"))
        {
            buf[0] = place.width; buf[1] = place.height;
            Rl.Raylib.SetShaderValue(cs.Native, cs.ResolutionLocation, buf, Rl.ShaderUniformDataType.Vec2);
        }
        if (cs.ScreenOriginLocation >= 0 && !m.HasProperty("screenOrigin"))
        {
            buf[0] = place.x; buf[1] = place.y;
            Rl.Raylib.SetShaderValue(cs.Native, cs.ScreenOriginLocation, buf, Rl.ShaderUniformDataType.Vec2);
        }
        if (cs.TimeLocation >= 0 && !m.HasProperty("time"))
        {
            buf[0] = Time.time;
            Rl.Raylib.SetShaderValue(cs.Native, cs.TimeLocation, buf, Rl.ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in m.FloatMap)
            Set(cs, name, new Vector4(value, 0, 0, 0), buf, ibuf);
        foreach (var (name, value) in m.VectorMap)
            Set(cs, name, value, buf, ibuf);
    }

    private static void Set(CompiledShader cs, string name, Vector4 value, float* buf, int* ibuf)
    {
        if (!cs.Uniforms.TryGetValue(name, out var u) || u.Location < 0) return;
        buf[0] = value.x; buf[1] = value.y; buf[2] = value.z; buf[3] = value.w;
        for (var i = 0; i < 4; i++) ibuf[i] = (int)MathF.Round(buf[i]);
        switch (u.Kind)
        {
            case UniformKind.Float: Rl.Raylib.SetShaderValue(cs.Native, u.Location, buf, Rl.ShaderUniformDataType.Float); break;
            case UniformKind.Vec2: Rl.Raylib.SetShaderValue(cs.Native, u.Location, buf, Rl.ShaderUniformDataType.Vec2); break;
            case UniformKind.Vec3: Rl.Raylib.SetShaderValue(cs.Native, u.Location, buf, Rl.ShaderUniformDataType.Vec3); break;
            case UniformKind.Vec4: Rl.Raylib.SetShaderValue(cs.Native, u.Location, buf, Rl.ShaderUniformDataType.Vec4); break;
            case UniformKind.Int: Rl.Raylib.SetShaderValue(cs.Native, u.Location, ibuf, Rl.ShaderUniformDataType.Int); break;
            case UniformKind.IVec2: Rl.Raylib.SetShaderValue(cs.Native, u.Location, ibuf, Rl.ShaderUniformDataType.IVec2); break;
            case UniformKind.IVec3: Rl.Raylib.SetShaderValue(cs.Native, u.Location, ibuf, Rl.ShaderUniformDataType.IVec3); break;
            case UniformKind.IVec4: Rl.Raylib.SetShaderValue(cs.Native, u.Location, ibuf, Rl.ShaderUniformDataType.IVec4); break;
        }
    }

    private void UseShader(CompiledShader? cs)
    {
        if (ReferenceEquals(cs, current)) return;
        current = cs;
        // rlSetShader flushes the batch when the program changes.
        if (cs is null) Rl.Raylib.EndShaderMode();
        else Rl.Raylib.BeginShaderMode(cs.Native);
    }

    private CompiledShader? Compile(Shader shader)
    {
        if (shaders.TryGetValue(shader, out var cs)) return cs;
        cs = null;
        if (shader.fragmentSource is { } fs && !shader.CompileFailed)
        {
            var bytes = Encoding.UTF8.GetBytes(fs + "\0");
            Rl.Shader native;
            fixed (byte* p = bytes) native = Rl.Raylib.LoadShaderFromMemory(null, (sbyte*)p);
            // raylib falls back to its default program when compiling or linking fails.
            if (native.Id == 0 || native.Id == Rl.Rlgl.GetShaderIdDefault())
            {
                shader.CompileFailed = true;
                Log.Error($"Shader '{shader.name}' did not compile; drawing with the default shader.");
            }
            else
            {
                cs = new CompiledShader { Native = native };
                foreach (var (name, kind) in ShaderUniforms.Parse(fs))
                {
                    var loc = Rl.Raylib.GetShaderLocation(native, name);
                    cs.Uniforms[name] = (kind, loc);
                    if (name == "resolution" && kind == UniformKind.Vec2) cs.ResolutionLocation = loc;
                    if (name == "screenOrigin" && kind == UniformKind.Vec2) cs.ScreenOriginLocation = loc;
                    if (name == "time" && kind == UniformKind.Float) cs.TimeLocation = loc;
                }
                shader.NativeHandle = native.Id;
            }
        }
        shaders[shader] = cs;
        return cs;
    }

    private uint Upload(Texture2D t)
    {
        if (!textures.TryGetValue(t, out var gpu))
        {
            // Drawn from a copy of its own after its pixels went with its place on a page: read them back from there.
            WithPixels(t);
            gpu = new GpuTexture { Width = t.width, Height = t.height, Version = t.contentVersion };
            Load(gpu, t, bridge: TextureAtlas.Fits(t));
            textures.Add(t, gpu);
        }
        else if (gpu.Bridge && gpu.LoadedFrame != frame)
        {
            // Drawn from its own copy after its first frame (outside its image, or its page is not made yet): the copy gets its mipmaps.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.UnloadTexture(gpu.Id);
            gpu.Version = t.contentVersion;
            Load(gpu, t, bridge: false);
        }
        else if (gpu.Version != t.contentVersion)
        {
            gpu.Version = t.contentVersion;
            // Draws already batched still sample the old pixels.
            Rl.Rlgl.DrawRenderBatchActive();
            if (gpu.Mipmaps > 1)
            {
                // Every level changes: a new texture with them all, in one upload.
                Rl.Rlgl.UnloadTexture(gpu.Id);
                Load(gpu, t, bridge: false);
            }
            else
            {
                var data = Prepare(t, 1);
                fixed (byte* p = data) Rl.Rlgl.UpdateTexture(gpu.Id, 0, 0, t.width, t.height, Rl.PixelFormat.UncompressedR8G8B8A8, p);
            }
        }
        if (gpu.Filter != t.filterMode || gpu.Wrap != t.wrapMode) ApplySampling(gpu, t);
        return gpu.Id;
    }

    /// <summary>The texture, its pixels in memory again if they were let go of: decoded again, or read back from its page.</summary>
    private Texture2D WithPixels(Texture2D t)
    {
        if (!t.ReloadPixels()) t.RestorePixels(atlas.ReadBack(t) ?? throw new InvalidOperationException($"texture '{t.name}' has neither pixels nor a full GPU copy"));
        return t;
    }

    private void Load(GpuTexture gpu, Texture2D t, bool bridge)
    {
        // A texture bound for an atlas page is drawn from its own copy only in the frame it first shows:
        // that copy skips building and sending the mipmaps, which made the first frame slow to appear.
        gpu.Bridge = bridge && t.mipmaps;
        gpu.LoadedFrame = frame;
        var levels = t.mipmaps && !gpu.Bridge ? MipChain.Levels(t.width, t.height) : 1;
        var data = Prepare(t, levels);
        if (levels > 1) MipChain.Build(data, t.width, t.height);
        fixed (byte* p = data) gpu.Id = Rl.Rlgl.LoadTexture(p, t.width, t.height, Rl.PixelFormat.UncompressedR8G8B8A8, levels);
        gpu.Mipmaps = levels;
        ApplySampling(gpu, t);
        t.NativeHandle = gpu.Id;
        // A whole copy of its own (not the first-frame one of a texture bound for a page): GL holds all of it.
        if (ReleaseUploadedPixels && !gpu.Bridge) t.ReleasePixels();
    }

    private static void ApplySampling(GpuTexture gpu, Texture2D t)
    {
        gpu.Filter = t.filterMode;
        gpu.Wrap = t.wrapMode;
        var native = gpu.Native;
        // Mipmapped textures sample between levels, so a fruit drawn small stays smooth.
        var filter = t.filterMode == FilterMode.Point ? Rl.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Rl.TextureFilter.Trilinear : Rl.TextureFilter.Bilinear;
        Rl.Raylib.SetTextureFilter(native, filter);
        Rl.Raylib.SetTextureWrap(native, t.wrapMode == TextureWrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
    }

    /// <summary>
    /// The pixels to upload, with room for <paramref name="levels"/> mipmap levels after them: fully
    /// transparent texels take the colour of their visible neighbours, so filtering and mipmaps blend
    /// edges toward the image's own colour instead of a dark fringe.
    /// </summary>
    private byte[] Prepare(Texture2D t, int levels)
    {
        lastUploadFrame = frame;
        var src = t.pixels;
        // Baked bled and wanting no room for mipmaps: sent from the texture's own pixels (nothing here writes them).
        if (levels == 1 && t.edgesBled) return src;
        var size = levels > 1 ? MipChain.Bytes(t.width, t.height) : src.Length;
        if (uploadScratch.Length < size) uploadScratch = new byte[size];
        var dst = uploadScratch;
        Buffer.BlockCopy(src, 0, dst, 0, src.Length);
        if (!t.edgesBled) TextureBleed.Bleed(dst, t.width, t.height);
        return dst;
    }

    private static byte ToByte(float f) => (byte)(f <= 0 ? 0 : f >= 1 ? 255 : f * 255f + 0.5f);

    /// <summary>Release every GL object (before the window closes).</summary>
    public void Dispose()
    {
        if (layer.Id != 0) Rl.Raylib.UnloadRenderTexture(layer);
        layer = default;
        layerValid = false;
        atlas.Dispose();
        foreach (var cs in shaders.Values)
            if (cs is not null) Rl.Raylib.UnloadShader(cs.Native);
        shaders.Clear();
        foreach (var (tex, gpu) in textures)
        {
            if (gpu.Id != 0) Rl.Rlgl.UnloadTexture(gpu.Id);
            gpu.Id = 0;
            tex.NativeHandle = 0;
        }
        textures.Clear();
        while (PendingUnload.TryDequeue(out var id)) Rl.Rlgl.UnloadTexture(id);
    }
}
