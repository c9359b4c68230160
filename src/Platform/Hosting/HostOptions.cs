using Platform.InputLayer;
using Platform.Rendering;
using Platform.Services;

namespace Platform.Hosting;

/// <summary>How a host runs: how long, what to capture and how to pace frames.</summary>
public sealed class HostOptions
{
    /// <summary>Stop after this many seconds (simulated headless, real in a window); null runs until quit.</summary>
    public double? Seconds { get; set; }
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAt { get; set; }
    public bool FrameStats { get; set; }
    /// <summary>In a window, write the draw list of the frame at <see cref="DumpDrawsAt"/> seconds here (see <see cref="DrawList"/>).</summary>
    public string? DumpDrawsPath { get; set; }
    public double DumpDrawsAt { get; set; }
    /// <summary>Automation runs turn VSync off and do not cap the frame rate.</summary>
    public bool Automated { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>The window's title; null uses <see cref="Application.productName"/>.</summary>
    public string? Title { get; set; }
    /// <summary>Feeds input each frame before the frame runs (scripted input, autopilot, or the device).</summary>
    public IInputSource? Input { get; set; }
    /// <summary>Called after each frame (the autopilot and tests watch the run here).</summary>
    public Action<Runtime>? AfterFrame { get; set; }
}
