using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// Builds the "GameScene" template: camera, crate (floor and two walls), the two height markers, the
/// red line, the dashed aiming line and the two pools with the twelve piece templates and the bursts.
/// Art comes from <c>art</c> by address; a missing sprite is drawn by <see cref="BoardArt"/>.
/// </summary>
public static class GameSceneTemplate
{
    public const string Address = "GameScene";

    /// <summary>Pieces and bursts made in advance per template, so play never builds objects.</summary>
    public const int PiecePreload = 6;
    public const int BurstPreload = 3;

    public static GameObject Build(Func<string, Sprite?>? art = null)
    {
        var root = GameObject.CreateTemplate(Address);
        var scene = root.AddComponent<GameScene>();
        root.AddComponent<BoardPhysicsSettings>();

        var camGo = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = BoardLayout.CameraSize;
        cam.backgroundColor = BoardLayout.Background;

        // The picture covers the camera's whole view: a fill under it would only cost a screenful of pixels.
        if (BuildBackdrop(root.transform, art)) cam.backgroundColor = Color.clear;
        BuildCrate(root.transform, art);

        var start = new GameObject("PieceStartPos", root.transform);
        start.transform.localPosition = new Vector3(0, BoardLayout.StartY, 0);
        var start2 = new GameObject("PieceStartPos2", root.transform);
        start2.transform.localPosition = new Vector3(0, BoardLayout.WarningY, 0);

        var red = new GameObject("RedLine", root.transform);
        red.transform.localPosition = new Vector3(0, BoardLayout.RedLineY, 0);
        red.transform.localScale = new Vector3(BoardLayout.InnerHalfWidth * 2f, 0.08f, 1);
        var redSr = red.AddComponent<SpriteRenderer>();
        redSr.sprite = BoardArt.Resolve(art, "RedLine");
        redSr.color = BoardLayout.Warning;
        redSr.sortingOrder = 5;
        var glow = new GameObject("Glow", red.transform);
        var glowSr = glow.AddComponent<SpriteRenderer>();
        glowSr.sprite = BoardArt.Resolve(null, "Glow");
        glowSr.color = new Color(1f, 0.2f, 0.15f, 0.4f);
        glowSr.sortingOrder = 4;
        var warning = red.AddComponent<ORCHARD_WarningLine>();
        warning.line = redSr;
        warning.glow = glowSr;
        glow.transform.localScale = new Vector3(1f, warning.glowScale, 1f);
        red.SetActive(false);

        // The overflow's sweep: a band of warm light that runs down the crate as it empties.
        var sweep = new GameObject("Sweep", root.transform);
        var sweepSr = sweep.AddComponent<SpriteRenderer>();
        sweepSr.sprite = BoardArt.Resolve(null, "Glow");
        sweepSr.color = new Color(1f, 0.93f, 0.6f, 0.85f);
        sweepSr.sortingOrder = 6;
        sweep.transform.localScale = new Vector3(BoardLayout.InnerHalfWidth * 2f, 1.1f, 1f);
        sweep.SetActive(false);

        var lineGo = new GameObject("DashLine", root.transform);
        lineGo.transform.localPosition = new Vector3(0, BoardLayout.StartY, 0);
        var lr = lineGo.AddComponent<LineRenderer>();
        var dash = BoardArt.Resolve(art, "DashLine");
        lr.sharedMaterial = new Material(Shader.Default, "DashLine") { mainTexture = dash.texture };
        lr.textureMode = LineTextureMode.Tile;
        lr.useWorldSpace = false;
        lr.startColor = lr.endColor = new Color(0.55f, 0.36f, 0.22f, 0.55f);
        lr.sortingOrder = -1;
        var dashLine = lineGo.AddComponent<ORCHARD_DashLine>();
        dashLine.xspeed = 1.2f;

        var poolManager = root.AddComponent<ORCHARD_PoolManager>();
        var spawner = root.AddComponent<ORCHARD_PieceSpawner>();
        var raycast = root.AddComponent<ORCHARD_Raycast>();
        root.AddComponent<ORCHARD_MergeFeel>().shakeCamera = cam;
        spawner.pieceStartPos = start.transform;
        spawner.pieceStartPos2 = start2.transform;
        spawner.line = dashLine;
        scene.poolManager = poolManager;
        scene.pieceSpawner = spawner;
        scene.raycast = raycast;
        scene.redLine = red.transform;
        scene.sweep = sweepSr;

        var pieces = new List<GameObject>();
        for (var k = 0; k <= (int)PieceType.Piece_Omnipotent; k++) pieces.Add(PieceTemplate.Build((PieceType)k, art));
        AddPool(root.transform, "PiecesPool", pieces, PiecePreload);

        var bursts = new List<GameObject>();
        for (var n = 1; n <= 12; n++) bursts.Add(BurstTemplate.Build(n, art));
        bursts.Add(BurstTemplate.BuildTail(art));
        AddPool(root.transform, "FxPool", bursts, BurstPreload);
        return root;
    }

    /// <summary>The orchard picture behind the board, filling the camera's view.</summary>
    private static bool BuildBackdrop(Transform root, Func<string, Sprite?>? art)
    {
        if (art?.Invoke("UI_Background") is not { } picture) return false; // the camera's clear colour stands in
        var go = new GameObject("Backdrop", root);
        var height = BoardLayout.CameraSize * 2f;
        var width = height * BoardLayout.DesignAspect;
        go.transform.localScale = new Vector3(width / picture.bounds.x, height / picture.bounds.y, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = picture;
        sr.sortingOrder = -100;
        sr.isStatic = true;
        return true;
    }

    private static void BuildCrate(Transform root, Func<string, Sprite?>? art)
    {
        var crate = new GameObject("Container", root);
        var w = BoardLayout.InnerHalfWidth;
        var t = BoardLayout.WallThickness;
        var floorTop = BoardLayout.FloorY;
        var height = BoardLayout.WallTopY - floorTop;

        Block(crate.transform, "Back", new Vector2(0, floorTop + height * 0.5f), new Vector2(w * 2f, height), BoardLayout.CrateBack, -20, art, collide: false);
        var floor = Block(crate.transform, "Floor", new Vector2(0, floorTop - BoardLayout.FloorThickness * 0.5f),
            new Vector2(w * 2f + t * 2f, BoardLayout.FloorThickness), BoardLayout.Wood, 3, art, collide: true);
        var left = Block(crate.transform, "WallLeft", new Vector2(-w - t * 0.5f, floorTop + height * 0.5f), new Vector2(t, height), BoardLayout.WoodDark, 3, art, collide: true);
        var right = Block(crate.transform, "WallRight", new Vector2(w + t * 0.5f, floorTop + height * 0.5f), new Vector2(t, height), BoardLayout.WoodDark, 3, art, collide: true);
        // The walls stop at the rim to the eye but reach well above the screen to the pieces, so a
        // piece shoved over the rim by a crowded pile falls back in instead of out of the game.
        // They are also far thicker to the pieces than they look, outwards (and the floor downwards): a
        // shuffle hands big pieces the places of small ones, and a piece shoved deeper than a thin wall
        // was pushed out through it and fell for ever.
        var g = BoardLayout.GuardThickness;
        foreach (var wall in new[] { left, right })
        {
            var box = wall.GetComponent<BoxCollider2D>()!;
            var extra = BoardLayout.GuardTopY - BoardLayout.WallTopY;
            var outward = wall == left ? -1f : 1f;
            box.size = new Vector2((t + g) / t, (height + extra) / height);
            box.offset = new Vector2(outward * g * 0.5f / t, extra * 0.5f / height);
        }
        var floorBox = floor.GetComponent<BoxCollider2D>()!;
        floorBox.size = new Vector2((w * 2f + t * 2f + 2f * g) / (w * 2f + t * 2f), (BoardLayout.FloorThickness + g) / BoardLayout.FloorThickness);
        floorBox.offset = new Vector2(0f, -g * 0.5f / BoardLayout.FloorThickness);
        if (art?.Invoke("Board_Crate") is { } crateArt) DressCrate(crate.transform, crateArt, left, right);
    }

    /// <summary>
    /// The baked wooden crate drawn over the plain blocks: its planks as thick as the floor, its inner
    /// edges on the walls' inner faces.
    /// </summary>
    private static void DressCrate(Transform crate, Sprite crateArt, GameObject left, GameObject right)
    {
        var floor = crate.Find("Floor")!.gameObject;
        foreach (var plain in new[] { floor, left, right }) plain.GetComponent<SpriteRenderer>()!.enabled = false;

        // One plank (the sprite's wall or floor width, in texels) is a floor's thickness.
        var plank = BoardLayout.FloorThickness;
        var ppu = BakedPlankTexels / plank;
        var sprite = Sprite.Create(crateArt.texture, crateArt.rect, new Vector2(0.5f, 0f), ppu, crateArt.border, "Board_Crate");
        var w = BoardLayout.InnerHalfWidth;
        var bottom = BoardLayout.FloorY - plank;

        var frame = new GameObject("Frame", crate);
        frame.transform.localPosition = new Vector3(0, bottom, 0);
        var sr = frame.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2((w + plank) * 2f, BoardLayout.WallTopY - bottom);
        // Behind the pieces (which never reach into the planks) and the prop overlays' dim.
        sr.sortingOrder = -10;
    }

    /// <summary>Width of a plank in the baked crate picture, in texels.</summary>
    private const float BakedPlankTexels = 44f;

    private static GameObject Block(Transform parent, string name, Vector2 centre, Vector2 size, Color colour, int order, Func<string, Sprite?>? art, bool collide)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.transform.localScale = new Vector3(size.x, size.y, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BoardArt.Resolve(art, "Crate" + name);
        sr.color = colour;
        sr.sortingOrder = order;
        // The crate stands still: its back joins the backdrop's kept picture (the walls, drawn over the pieces, cannot).
        sr.isStatic = true;
        if (!collide) return go;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = Vector2.one;
        box.sharedMaterial = BoardPhysicsSettings.WallMaterial;
        return go;
    }

    private static void AddPool(Transform parent, string poolName, List<GameObject> templates, int preload)
    {
        var go = new GameObject(poolName, parent);
        var pool = go.AddComponent<SpawnPool>();
        pool.poolName = poolName;
        foreach (var t in templates) pool.Add(t, preload);
    }
}
