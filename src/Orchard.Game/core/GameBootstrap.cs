/// <summary>
/// The one entry the executable calls to build the first scene once the window is open. For now a
/// small demo scene (a camera, a few shaded discs, a crawling dashed line, a disc that follows the
/// pointer) that proves the window, the letterbox and the pointer mapping.
/// </summary>
public static class GameBootstrap
{
    public static void CreateFirstScene()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // 100 design pixels per world unit on the 1920-pixel-high screen.
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = new Color(0.96f, 0.90f, 0.78f, 1f);

        var disc = MakeDisc(256);
        var colours = new[]
        {
            new Color(0.86f, 0.20f, 0.22f, 1f), new Color(0.98f, 0.60f, 0.15f, 1f), new Color(0.55f, 0.30f, 0.70f, 1f),
            new Color(0.40f, 0.72f, 0.25f, 1f), new Color(0.98f, 0.85f, 0.25f, 1f),
        };
        var sizes = new[] { 0.9f, 1.4f, 2.0f, 2.7f, 3.4f };
        var x = -3.4f;
        for (var i = 0; i < colours.Length; i++)
        {
            var go = new GameObject("Disc" + i);
            x += sizes[i] * 0.5f;
            go.transform.position = new Vector3(x, -7.6f + sizes[i] * 0.5f, 0);
            x += sizes[i] * 0.5f - 0.35f;
            go.transform.localScale = new Vector3(sizes[i], sizes[i], 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = disc;
            r.color = colours[i];
            r.sortingOrder = i;
        }

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -7.9f, 0);
        floor.transform.localScale = new Vector3(8.4f, 0.6f, 1);
        var fr = floor.AddComponent<SpriteRenderer>();
        fr.sprite = Sprite.Create(Texture2D.whiteTexture, 1);
        fr.color = new Color(0.55f, 0.36f, 0.22f, 1f);
        fr.sortingOrder = 10;

        var pointerGo = new GameObject("Pointer disc");
        pointerGo.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        var pr = pointerGo.AddComponent<SpriteRenderer>();
        pr.sprite = disc;
        pr.color = new Color(0.25f, 0.55f, 0.90f, 1f);
        pr.sortingOrder = 20;

        var lineGo = new GameObject("Guide line");
        var line = lineGo.AddComponent<LineRenderer>();
        var dash = MakeDash();
        line.sharedMaterial = new Material(Shader.Default, "Dash") { mainTexture = dash };
        line.textureMode = LineTextureMode.Tile;
        line.startWidth = line.endWidth = 0.12f;
        line.startColor = line.endColor = new Color(1, 1, 1, 0.85f);
        line.sortingOrder = 15;

        var follow = pointerGo.AddComponent<FollowPointer>();
        follow.line = line;
        follow.cam = cam;
    }

    /// <summary>Moves its disc to the pointer along the top and keeps a dashed line hanging from it.</summary>
    private sealed class FollowPointer : MonoBehaviour
    {
        public LineRenderer? line;
        public Camera? cam;

        protected override void Update()
        {
            if (cam is null || line is null) return;
            var p = cam.ScreenToWorldPoint(Input.mousePosition);
            var x = Mathf.Clamp(p.x, -3.5f, 3.5f);
            transform.position = new Vector3(x, 6.5f, 0);
            line.SetPosition(0, new Vector3(x, 5.8f, 0));
            line.SetPosition(1, new Vector3(x, -7.6f, 0));
            var m = line.material!;
            m.mainTextureOffset = new Vector2(Mathf.Repeat(m.mainTextureOffset.x - Time.deltaTime * 2f, 1f), 0);
        }
    }

    /// <summary>A white disc with soft shading and an antialiased rim; tinted per sprite.</summary>
    private static Sprite MakeDisc(int size)
    {
        var tex = new Texture2D(size, size, null, "disc");
        var c = (size - 1) * 0.5f;
        var radius = size * 0.5f - 1.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float dx = x - c, dy = y - c;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var alpha = Mathf.Clamp01(radius - d + 0.5f);
            // Light from the top left: rows run top-down in the pixel buffer.
            var hx = x - c * 0.6f; var hy = y - c * 0.6f;
            var highlight = Mathf.Clamp01(1f - MathF.Sqrt(hx * hx + hy * hy) / (size * 0.35f));
            var shade = 0.78f + 0.22f * (1f - d / radius) + 0.35f * highlight * highlight;
            tex.SetPixel(x, y, new Color(Mathf.Clamp01(shade), Mathf.Clamp01(shade), Mathf.Clamp01(shade), alpha));
        }
        tex.Apply();
        return Sprite.Create(tex, size, default, "disc");
    }

    /// <summary>One dash and one gap, repeated along the line.</summary>
    private static Texture2D MakeDash()
    {
        var tex = new Texture2D(32, 4, null, "dash") { wrapMode = TextureWrapMode.Repeat, mipmaps = false };
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 32; x++)
            tex.SetPixel(x, y, x < 18 ? Color.white : Color.clear);
        tex.Apply();
        return tex;
    }
}
