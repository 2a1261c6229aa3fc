namespace Orchard.Game.Board;

/// <summary>
/// Turns the pointer (and the keys) into board actions: the hanging piece follows the pointer, a
/// release drops it, and while the remove prop is armed a release on a piece removes that piece.
/// </summary>
public class ORCHARD_Raycast : MonoBehaviour
{
    /// <summary>The pointer's listeners and switch in each engine world: a new world has none and can click.</summary>
    private sealed class Pointer
    {
        public bool canClick = true;
        public Func<bool>? keysTaken;
        public Action<Vector3>? rayCastEvent, rayCastEvent2, rayCastEvent3;
    }

    private static readonly WorldLocal<Pointer> pointer = new(static () => new Pointer());

    public static bool canClick { get => pointer.Value.canClick; set => pointer.Value.canClick = value; }

    /// <summary>
    /// Asked each frame whether something above the board owns the keys (an open pop-up): then the keys and
    /// the gamepad neither aim nor drop. The pointer needs no such question, since a pop-up's veil catches it.
    /// </summary>
    public static Func<bool>? KeysTaken { get => pointer.Value.keysTaken; set => pointer.Value.keysTaken = value; }

    /// <summary>A drop was asked for at this world point.</summary>
    public static event Action<Vector3>? RayCastEvent { add => pointer.Value.rayCastEvent += value; remove => pointer.Value.rayCastEvent -= value; }

    /// <summary>The remove prop took a piece; the point is where the tap hit it.</summary>
    public static event Action<Vector3>? RayCastEvent2 { add => pointer.Value.rayCastEvent2 += value; remove => pointer.Value.rayCastEvent2 -= value; }

    /// <summary>The pointer (or the keys) aim here: the hanging piece follows.</summary>
    public static event Action<Vector3>? RayCastEvent3 { add => pointer.Value.rayCastEvent3 += value; remove => pointer.Value.rayCastEvent3 -= value; }
    public PointerEventData? pointerData;
    public List<RaycastResult>? uiHits;
    public ORCHARD_PieceSpawner? spawner;
    public bool isReady;
    public bool isDropCooling;
    public bool followEnabled;

    /// <summary>World units per second the hanging piece moves while an arrow key is held.</summary>
    public float keyAimSpeed = 7f;
    private Vector3 lastPointer = new(float.NaN, float.NaN, 0);
    private bool keysAiming;

    public void Initialize()
    {
        spawner = GameScene.Instance!.pieceSpawner;
        pointerData = new PointerEventData(EventSystem.current);
        uiHits = new List<RaycastResult>();
        isReady = true;
        Invoke(EnableFollow, 1f);
        Log.Info("Raycast Initialize Done");
    }

    public void EnableFollow() => followEnabled = true;

    public void EndDropCooldown() => isDropCooling = false;

    public bool IsPointerOverUIObject(Vector2 screenPosition)
    {
        var system = EventSystem.current;
        if (system is null || pointerData is null || uiHits is null) return false;
        pointerData.position = screenPosition;
        uiHits.Clear();
        system.RaycastAll(pointerData, uiHits);
        return uiHits.Count > 0;
    }

    protected override void Update()
    {
        if (!isReady || !canClick) return;
        var cam = Camera.main;
        if (cam is null) return;
        var screen = Input.mousePosition;
        var world = cam.ScreenToWorldPoint(screen);
        var events = pointer.Value;

        // The pointer leads while it moves; the arrow keys take over until it moves again.
        var pointerMoved = screen.x != lastPointer.x || screen.y != lastPointer.y;
        lastPointer = screen;
        if (pointerMoved) keysAiming = false;
        var keysFree = events.keysTaken?.Invoke() != true;
        if (keysFree) KeyAim();
        // A pointer outside the window (before it ever came in) has no place to aim at: the fruit hangs where it is.
        if (followEnabled && !keysAiming && Input.mousePresent && !IsPointerOverUIObject(screen)) events.rayCastEvent3?.Invoke(world);

        if (keysFree && KeyDrop()) return;

        // Nothing was released this frame: the rest is about releases.
        if (!Input.GetMouseButtonUp(0) && !Input.GetMouseButtonUp(1)) return;
        var scene = GameScene.Instance;
        if (scene is null) return;
        // A right click leaves the remove mode, as Escape and a tap outside the crate do.
        if (scene.isRemove && Input.GetMouseButtonUp(1)) { scene.CancelRemove(); return; }
        if (!Input.GetMouseButtonUp(0)) return;
        if (IsPointerOverUIObject(screen)) return;
        var hit = Physics2D.Raycast(new Vector2(world.x, world.y), Vector2.zero);
        if (scene.isRemove)
        {
            if (hit && hit.collider!.gameObject.tag == "Piece")
            {
                scene.RemoveAction(hit.collider.gameObject);
                pointer.Value.rayCastEvent2?.Invoke(new Vector3(hit.point.x, hit.point.y, 0));
            }
            else if (IsOutsideCrate(world)) scene.CancelRemove();
        }
        else RequestDrop(world);
    }

    /// <summary>Beyond the walls' outer faces, below the floor or above the rim as drawn.</summary>
    public static bool IsOutsideCrate(Vector3 world) =>
        Math.Abs(world.x) > BoardLayout.InnerHalfWidth + BoardLayout.WallThickness
        || world.y < BoardLayout.FloorY - BoardLayout.FloorThickness || world.y > BoardLayout.WallTopY;

    /// <summary>
    /// Ask for a drop at a world point, as a released pointer does: ignored (false) while the last drop
    /// cools down, else the drop is announced and the next one waits 0.3 s.
    /// </summary>
    public bool RequestDrop(Vector3 world)
    {
        if (isDropCooling) return false;
        isDropCooling = true;
        pointer.Value.rayCastEvent?.Invoke(world);
        var seq = DOTween.Sequence();
        seq.AppendInterval(0.3f);
        seq.AppendCallback(EndDropCooldown);
        return true;
    }

    private void KeyAim()
    {
        // Most frames nothing is held and the stick is centred.
        var stick = Input.gamepadLeftStick.x;
        if (stick == 0f && !Input.anyKey) return;
        var dir = 0f;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A)) dir -= 1f;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D)) dir += 1f;
        if (Input.GetKey(KeyCode.GamepadDpadLeft)) dir -= 1f;
        if (Input.GetKey(KeyCode.GamepadDpadRight)) dir += 1f;
        // The stick aims at the speed it is pushed; the keys and the d-pad at full speed.
        dir = Mathf.Clamp(dir + stick, -1f, 1f);
        if (dir == 0f || spawner is null || IsNull(spawner.curPiece)) return;
        keysAiming = true;
        var p = spawner.curPiece!.transform.position;
        pointer.Value.rayCastEvent3?.Invoke(new Vector3(p.x + dir * keyAimSpeed * Time.deltaTime, p.y, 0));
    }

    /// <summary>Space, Enter, ↓ or the gamepad's A drop the hanging piece where it is, through the same cooldown.</summary>
    private bool KeyDrop()
    {
        if (!Input.anyKeyDown) return false;
        if (!(Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.DownArrow)
              || Input.GetKeyDown(KeyCode.GamepadA))) return false;
        if (GameScene.Instance is not { isRemove: false } || isDropCooling || spawner is null || IsNull(spawner.curPiece)) return true;
        RequestDrop(spawner.curPiece!.transform.position);
        return true;
    }
}
