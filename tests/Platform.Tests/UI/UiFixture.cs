/*
 * Drives the UI one frame at a time: the constructor makes a new current Runtime, and Frame feeds
 * the mouse and steps it. Tap and Drag are built from Frame, while Click steps the runtime itself.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A fresh runtime with a 540×960 screen and helpers that press the mouse at UI (top-left) points.</summary>
internal sealed class UiFixture
{
    public readonly Runtime rt;
    public readonly UiSystem ui;

    public UiFixture(int width = 540, int height = 960)
    {
        rt = Runtime.CreateCurrent(1);
        rt.screen.width = width;
        rt.screen.height = height;
        ui = rt.GetSystem<UiSystem>();
    }

    /// <summary>
    /// A null argument leaves that part of the mouse as it was, so Drag's middle frames keep the
    /// button held.
    /// </summary>
    public void Frame(Vector2? topLeft = null, bool? held = null)
    {
        rt.input.BeginFrame();
        // Input counts Y from the bottom: a top-left Y of 100 on a 960 screen becomes 860.
        if (topLeft is { } p) rt.input.mousePosition = new Vector2(p.X, rt.screen.height - p.Y);
        if (held is { } h) rt.input.SetMouseButton(0, h);
        rt.Step(1f / 60f);
    }

    public void Tap(Vector2 topLeft)
    {
        Frame(topLeft, true);
        Frame(topLeft, false);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Frame(from, true);
        // The float cast prevents integer division; step 6 of 6 lands exactly on the end point.
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps));
        Frame(to, false);
    }

    /// <summary>Presses and releases at the named element's centre, as the automation's click does.</summary>
    public void Click(string name)
    {
        var at = rt.input.LocateElement!(name) ?? throw new InvalidOperationException($"no element '{name}'");
        rt.input.BeginFrame();
        // LocateElement's point is already in input coordinates, so it is not flipped.
        rt.input.mousePosition = at;
        rt.input.SetMouseButton(0, true);
        rt.Step(1f / 60f);
        rt.input.BeginFrame();
        rt.input.SetMouseButton(0, false);
        rt.Step(1f / 60f);
    }
}
