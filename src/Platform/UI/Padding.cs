namespace Platform.UI;

/// <summary>Inner margins of a layout in reference pixels.</summary>
public struct Padding
{
    public float left, top, right, bottom;

    public Padding(float all) { left = top = right = bottom = all; }
    public Padding(float left, float top, float right, float bottom)
    {
        this.left = left; this.top = top; this.right = right; this.bottom = bottom;
    }
}
