using System.Numerics;
using Platform;

namespace RavoVelko.House;

/// <summary>Lets an object be slid over the floor with the pointer: pressed on, it follows the pointer at height 0.</summary>
public sealed class Drag : Behaviour
{
    public Vector3 mOffset;
    /// <summary>The object's distance in front of the camera when it was pressed.</summary>
    public float mZcoord;
    private bool _held;

    public override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0) && Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit)
            && hit.collider.gameObject == gameObject)
        {
            _held = true;
            mZcoord = cam.WorldToScreenPoint(transform.position).Z;
        }
        if (Input.GetMouseButtonUp(0)) _held = false;
        if (!_held) return;
        var p = Input.mousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, mZcoord)) + mOffset;
        transform.position = new Vector3(world.X, 0f, world.Z);
    }
}
