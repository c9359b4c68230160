using Platform.InputLayer;

namespace Platform.Hosting;

/// <summary>Runs the game without a window: fixed 1/60-s frames, as fast as the CPU allows, silent audio.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static HostResult Run(Runtime rt, HostOptions options)
    {
        rt.screen.width = options.Width;
        rt.screen.height = options.Height;
        var stats = HostLoop.Run(rt, options, new FixedClock(options));
        return new HostResult { ExitCode = 0, FrameStats = stats };
    }

    /// <summary>A clock of whole 1/60-s frames that draws nothing.</summary>
    private sealed class FixedClock(HostOptions options) : IHostDevice
    {
        private readonly long _frames = options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / FrameSeconds) : long.MaxValue;
        private long _frame;

        public IInputSource? Input => options.Input;
        public float? NextFrame(Runtime rt) => _frame++ < _frames ? FrameSeconds : null;
        public void Draw(Runtime rt) { }
    }
}
