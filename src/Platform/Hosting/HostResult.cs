namespace Platform.Hosting;

/// <summary>What a host's run gives back: how it ended and what it measured.</summary>
public sealed class HostResult
{
    /// <summary>0 for a run that played to its end; <see cref="WindowHost.NoDisplayExitCode"/> when no window could be opened.</summary>
    public int ExitCode { get; init; }
    /// <summary>The frame statistics when <see cref="HostOptions.FrameStats"/> was on.</summary>
    public FrameStats? FrameStats { get; init; }
    /// <summary>Whether the screenshot asked for in <see cref="HostOptions.ScreenshotPath"/> was written.</summary>
    public bool ScreenshotSaved { get; init; }
    /// <summary>Draw calls of the last frame's 3D pass (0 without a window).</summary>
    public int DrawCalls { get; init; }
    /// <summary>Mesh triangles of the last frame's 3D pass (0 without a window).</summary>
    public int Triangles { get; init; }
}
