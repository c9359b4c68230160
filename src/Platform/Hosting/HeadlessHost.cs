namespace Platform;

/// <summary>Runs the game without a window: fixed 1/60-s frames, as fast as the CPU allows, silent audio.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The statistics of the last run with <see cref="HostOptions.FrameStats"/>.</summary>
    public static FrameStats? LastFrameStats { get; private set; }

    public static int Run(Runtime rt, HostOptions options)
    {
        Runtime.Current = rt;
        var stats = options.FrameStats ? new FrameStats() : null;
        LastFrameStats = stats;
        rt.screen.width = options.Width;
        rt.screen.height = options.Height;
        long frames = options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / FrameSeconds) : long.MaxValue;
        for (long f = 0; f < frames && !rt.QuitRequested; f++)
        {
            stats?.BeginFrame(rt);
            rt.input.BeginFrame();
            options.Input?.Apply(rt.input, rt);
            rt.Tick(FrameSeconds);
            stats?.EndUpdate();
            stats?.EndRender();
            rt.EndFrame();
            stats?.EndFrame();
            options.AfterFrame?.Invoke(rt);
        }
        rt.NotifyQuit();
        return 0;
    }
}
