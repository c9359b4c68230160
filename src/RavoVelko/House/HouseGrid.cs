using System.Numerics;
using Platform;
using Platform.InputLayer;
using Platform.PhysicsLayer;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;

namespace RavoVelko.House;

/// <summary>
/// The room's placement controller. In edit mode a press on a piece selects it and starts a drag; while
/// the pointer is held the cursor steps a fixed <see cref="dragSensitivity"/> a frame towards the point
/// under the pointer, and after every update the selected piece is snapped to the cursor's cell and kept
/// inside the room with its whole footprint. Q/E or the wheel turn it, Enter confirms, Escape undoes.
/// </summary>
public sealed class HouseGrid : Behaviour
{
    /// <summary>The placement cursor: dragging moves it, the selected piece follows it snapped.</summary>
    public Transform? target;
    /// <summary>The selected piece, or null.</summary>
    public Transform? furniture;
    /// <summary>Where newly placed furniture is put.</summary>
    public Transform? spawnPoint;
    public Vector3 truePos;
    public float xMinBarrier, xMaxBarrier = 16f, zMinBarrier, zMaxBarrier = 10f;
    /// <summary>Height range of a wall piece's middle.</summary>
    public float yMinBarrier = 2f, yMaxBarrier = 6f;
    /// <summary>The back wall's plane, where wall pieces hang.</summary>
    public float wallZ = 10f;
    public float gridSize = 1f;
    public bool isDragging;
    /// <summary>Cursor step a frame and axis, whatever the pointer's speed.</summary>
    public float dragSensitivity = 0.05f;
    public bool OnEditMode;
    /// <summary>Times a piece being edited turned red.</summary>
    public int overlaps;
    /// <summary>Rotations refused because the turned piece would have left the room.</summary>
    public int refusedTurns;

    /// <summary>
    /// The piece just taken from the shop: it follows the pointer over the room, its footprint on the cell
    /// under it, until the first press in the room puts it down (that press then drags it as usual).
    /// </summary>
    public FurnitureController? placing;

    private Vector2 _placedFrom;
    private bool _pointerMoved;
    private Vector3 _grab;
    private FurnitureController? _watched;
    private bool _watchedRed;

    public FurnitureController? Selected => furniture != null && furniture.IsAlive ? furniture.GetComponent<FurnitureController>() : null;

    private static RavoHouseUIManager? Screen => RavoHouseUIManager.Instance;

    public override void Update()
    {
        if (furniture != null && !furniture.IsAlive) furniture = null;
        bool down = Input.GetMouseButtonDown(0) && !PointerOnUi();
        Following(down);
        Selection(down);
        Dragging(down);
        Keys();
    }

    public override void LateUpdate() => SnapAndClamp();

    private static bool PointerOnUi()
    {
        var ui = Runtime.Current.GetSystem<UiSystem>();
        return ui.pointerCapturedByUi || ui.IsOverUi(Input.mousePosition);
    }

    // ---- selection and dragging ----

    private void Selection(bool down)
    {
        if (!OnEditMode || !down) return;
        var piece = PieceUnderPointer(300f);
        if (piece == null) return;
        Log.Info("Detected Furniture");
        Select(piece);
    }

    /// <summary>Makes <paramref name="piece"/> the one being edited, as a tap on it does.</summary>
    public void Select(FurnitureController piece)
    {
        var previous = Selected;
        if (previous != null && previous != piece) LetGo(previous);
        furniture = piece.transform;
        if (target != null)
        {
            var p = piece.transform.position;
            target.position = piece.isOnTable ? new Vector3(p.X, 0f, p.Z) : p;
        }
        piece.SetInitialPoint(piece.transform.position, piece.transform.rotation);
        piece.isActiveFurniture = true;
        piece.Reassess();
        var screen = Screen;
        if (screen != null)
        {
            screen.Show(screen.editModeUI, true);
            screen.Show(screen.mainUI, false);
        }
        OnEditMode = true;
    }

    /// <summary>Selects a piece just taken from the shop and lets it follow the pointer from its next move.</summary>
    public void StartPlacing(FurnitureController piece)
    {
        Select(piece);
        placing = piece;
        _placedFrom = Input.mousePosition;
        _pointerMoved = false;
    }

    // The piece being placed goes where the pointer points, a whole cell at a time; over the screen's
    // controls it waits where it is. A pointer that has not moved since PLACE leaves it at the spawn point.
    private void Following(bool down)
    {
        if (placing == null) return;
        if (placing != Selected || !OnEditMode || down || isDragging)
        {
            placing = null;
            return;
        }
        if (!_pointerMoved && Input.mousePosition == _placedFrom) return;
        _pointerMoved = true;
        if (target == null || PointerOnUi() || !PointerOnPlane(placing, out var point)) return;
        target.position = placing.Kind == FurnitureType.WALL ? new Vector3(point.X, point.Y, wallZ) : new Vector3(point.X, 0f, point.Z);
    }

    // Switching to another piece settles the one before: kept where it is when it fits, put back when it
    // overlaps, so a save never stores a piece left red behind the one now selected.
    private static void LetGo(FurnitureController previous)
    {
        if (previous.isColliding) previous.ResetPosition();
        else previous.SetInitialPoint(previous.transform.position, previous.transform.rotation);
        previous.isActiveFurniture = false;
        previous.Reassess();
    }

    private void Dragging(bool down)
    {
        var piece = Selected;
        if (piece == null || !OnEditMode) return;
        if (down)
        {
            Screen?.OnEditMode();
            Screen?.SetEditCamera(true);
            if (PieceUnderPointer(float.PositiveInfinity) == piece && PointerOnPlane(piece, out var at) && target != null)
            {
                isDragging = true;
                _grab = at - target.position;
            }
        }
        else if (Input.GetMouseButtonUp(0)) isDragging = false;
        if (!isDragging || target == null || !Input.GetMouseButton(0)) return;
        if (!PointerOnPlane(piece, out var point)) return;
        Vector3 goal = point - _grab, now = target.position;
        bool wall = piece.Kind == FurnitureType.WALL;
        now.X += Step(goal.X - now.X);
        if (wall) now.Y += Step(goal.Y - now.Y);
        else now.Z += Step(goal.Z - now.Z);
        target.position = now;
    }

    // A fixed step towards the goal; within half a step the cursor rests, so it never jitters about it.
    private float Step(float towards) =>
        towards > dragSensitivity / 2f ? dragSensitivity : towards < -dragSensitivity / 2f ? -dragSensitivity : 0f;

    // The nearest piece under the pointer; the selected one wins when it is among them, so a piece just
    // placed on top of another can still be dragged off it.
    private FurnitureController? PieceUnderPointer(float maxDistance)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var hits = Physics.RaycastAll(cam.ScreenPointToRay(Input.mousePosition), maxDistance);
        FurnitureController? nearest = null;
        float best = float.MaxValue;
        var selected = Selected;
        foreach (var hit in hits)
        {
            if (!hit.collider.gameObject.CompareTag(FurnitureController.Tag)) continue;
            var piece = hit.collider.gameObject.GetComponent<FurnitureController>();
            if (piece == null) continue;
            if (piece == selected) return piece;
            if (hit.distance < best) { best = hit.distance; nearest = piece; }
        }
        return nearest;
    }

    // The floor under the pointer, or for a wall piece the back wall.
    private bool PointerOnPlane(FurnitureController piece, out Vector3 point)
    {
        point = default;
        var cam = Camera.main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        return piece.Kind == FurnitureType.WALL
            ? ray.TryIntersectPlane(Vector3.UnitZ, new Vector3(0, 0, wallZ), out point)
            : ray.TryIntersectPlane(Vector3.UnitY, Vector3.Zero, out point);
    }

    private void Keys()
    {
        if (Selected == null || !OnEditMode) return;
        if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.E) || Input.mouseScrollDelta.Y != 0f) RotateObject();
        if (Core.KeyBindings.WentDown(Core.RunAction.Confirm)) ConfirmPosition();
        if (Core.KeyBindings.WentDown(Core.RunAction.Back)) ReturnToPrevious();
    }

    // ---- snapping and clamping ----

    private void SnapAndClamp()
    {
        CountOverlap();
        var piece = Selected;
        if (piece == null || !OnEditMode || target == null) return;
        piece.transform.position = truePos = Snapped(piece, target.position, piece.Footprint);
    }

    // An overlap counts once each time the piece being edited turns red.
    private void CountOverlap()
    {
        var piece = Selected;
        bool red = piece != null && piece.isColliding;
        if (red && (!_watchedRed || piece != _watched)) overlaps++;
        _watched = piece;
        _watchedRed = red;
    }

    /// <summary>
    /// Where a piece with footprint <paramref name="foot"/> stands for a cursor at <paramref name="cursor"/>:
    /// each axis floored to the grid, the half-cell offset of an odd side added, and the whole footprint kept
    /// inside the room (a wall piece on the wall plane, its middle between the height limits).
    /// </summary>
    public Vector3 Snapped(FurnitureController piece, Vector3 cursor, (int w, int d) foot)
    {
        var p = Unclamped(piece, cursor, foot);
        float halfW = foot.w * gridSize / 2f, halfD = foot.d * gridSize / 2f;
        p.X = Clamp(p.X, xMinBarrier + halfW, xMaxBarrier - halfW);
        if (piece.Kind == FurnitureType.WALL)
        {
            p.Y = Clamp(p.Y, yMinBarrier, yMaxBarrier);
            p.Z = wallZ;
        }
        else p.Z = Clamp(p.Z, zMinBarrier + halfD, zMaxBarrier - halfD);
        return p;
    }

    private Vector3 Unclamped(FurnitureController piece, Vector3 cursor, (int w, int d) foot)
    {
        float Snap(float v) => MathF.Floor(v / gridSize) * gridSize;
        float Half(int cells) => cells % 2 == 1 ? gridSize / 2f : 0f;
        if (piece.Kind == FurnitureType.WALL)
            return new Vector3(Snap(cursor.X) + Half(foot.w), Snap(cursor.Y) + Half(foot.d), wallZ);
        return new Vector3(Snap(cursor.X) + Half(foot.w), Snap(cursor.Y) + piece.yOffSet, Snap(cursor.Z) + Half(foot.d));
    }

    /// <summary>A range too narrow for the piece centres it (a piece wider than the room cannot be placed at all).</summary>
    private static float Clamp(float v, float min, float max) => min > max ? (min + max) / 2f : Math.Clamp(v, min, max);

    /// <summary>True when the footprint at the cursor lies wholly inside the room without being pushed.</summary>
    public bool Fits(FurnitureController piece, (int w, int d) foot)
    {
        if (target == null) return false;
        var p = Unclamped(piece, target.position, foot);
        return p == Snapped(piece, target.position, foot)
            && foot.w * gridSize <= xMaxBarrier - xMinBarrier + 1e-4f
            && (piece.Kind == FurnitureType.WALL || foot.d * gridSize <= zMaxBarrier - zMinBarrier + 1e-4f);
    }

    // ---- operations for the screen's controls ----

    /// <summary>True when a piece is selected and it overlaps nothing it may not.</summary>
    public bool CanSave() => Selected is { isColliding: false };

    public void SetTargetFurniture(Transform t) => target = t;

    /// <summary>A quarter turn of the selected piece; refused (false) when the turned piece would leave the room.</summary>
    public bool RotateObject()
    {
        var piece = Selected;
        if (piece == null) return false;
        var (w, d) = piece.Footprint;
        if (!Fits(piece, (d, w)))
        {
            refusedTurns++;
            Log.Info($"house: {piece.furnitureID} cannot turn here; it would leave the room");
            return false;
        }
        piece.Rotate();
        SnapAndClamp();
        return true;
    }

    /// <summary>Accepts the selected piece's pose; refused while it overlaps something.</summary>
    public void ConfirmPosition()
    {
        var piece = Selected;
        if (piece == null || piece.isColliding) return;
        piece.isActiveFurniture = false;
        piece.SetInitialPoint(piece.transform.position, piece.transform.rotation);
        piece.Reassess();
        furniture = null;
        isDragging = false;
        Screen?.Show(Screen.editModeUI, false);
    }

    /// <summary>Puts the selected piece back where it was last confirmed.</summary>
    public void ReturnToPrevious()
    {
        var piece = Selected;
        if (piece == null) return;
        if (target != null) target.position = piece.initPosition;
        piece.ResetPosition();
        piece.isActiveFurniture = false;
        piece.Reassess();
        furniture = null;
        isDragging = false;
        Screen?.Show(Screen.editModeUI, false);
    }

    /// <summary>Every piece standing in the room, in creation order.</summary>
    public static FurnitureController[] Pieces() => SceneObject.FindObjectsOfType<FurnitureController>();
}
