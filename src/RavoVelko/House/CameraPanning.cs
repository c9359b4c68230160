using Platform;
using Platform.InputLayer;
using Platform.Timing;
using Platform.UI;

namespace RavoVelko.House;

/// <summary>
/// Slides the room camera sideways: in edit mode it follows the selected piece, otherwise a press and drag
/// pans it; either way it stays between <see cref="leftLimit"/> and <see cref="rightLimit"/>.
/// </summary>
public sealed class CameraPanning : Behaviour
{
    public float leftLimit = 4f, rightLimit = 12f;
    public float panSpeed = 10f;
    public bool isDragging;
    public HouseGrid? grid;
    public Transform? objectToFollow;
    /// <summary>Panning allowed; the house screen turns it off for the top-down placement view.</summary>
    public bool canMove = true;

    private float _lastPointerX;

    public override void Update()
    {
        float pointerX = Input.mousePosition.X;
        float moved = pointerX - _lastPointerX;
        _lastPointerX = pointerX;
        if (!canMove) return;
        var p = transform.position;
        float dt = Time.deltaTime;
        if (grid != null && grid.OnEditMode)
        {
            objectToFollow = grid.furniture;
            if (objectToFollow != null) p.X += (objectToFollow.position.X - p.X) * Mathx.Clamp01(dt * 1.5f);
        }
        else if (Input.GetMouseButtonDown(0) && !OnUi()) isDragging = true;
        else if (Input.GetMouseButtonUp(0)) isDragging = false;
        else if (isDragging && moved != 0f)
        {
            // Dragging the room left shows what lies to its right, as a hand pushing it would.
            float goal = p.X + (moved < 0f ? panSpeed : -panSpeed) * dt;
            p.X += (goal - p.X) * Mathx.Clamp01(dt * panSpeed * 1.5f);
        }
        p.X = Math.Clamp(p.X, leftLimit, rightLimit);
        transform.position = p;
    }

    private static bool OnUi()
    {
        var ui = Runtime.Current.GetSystem<UiSystem>();
        return ui.pointerCapturedByUi || ui.IsOverUi(Input.mousePosition);
    }
}
