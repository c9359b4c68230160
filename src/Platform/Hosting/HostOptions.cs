using Platform.InputLayer;
using Platform.Rendering;
using Platform.Services;

namespace Platform.Hosting;

/// <summary>How a host runs: how long, what to capture and how to pace frames.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Stop after this many seconds of the game's clock; null runs until quit. Headless every frame is 1/60 s;
    /// in a window the clock follows real time, but a frame counts at most <see cref="WindowHost.MaxFrameSeconds"/>.
    /// </summary>
    public double? Seconds { get; set; }
    /// <summary>
    /// In a window, save a PNG here on the frame that reaches <see cref="ScreenshotAt"/> on the game's clock, or on
    /// the run's last frame when the run ends (time up, or a quit) before that.
    /// </summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAt { get; set; }
    public bool FrameStats { get; set; }
    /// <summary>
    /// In a window, write the draw list (see <see cref="DrawList"/>) of the frame at <see cref="DumpDrawsAt"/>
    /// here, chosen as <see cref="ScreenshotPath"/>'s frame is.
    /// </summary>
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
