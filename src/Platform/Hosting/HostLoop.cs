using Platform.InputLayer;
using Platform.Services;

namespace Platform.Hosting;

/// <summary>What sets one host apart from another: its clock, its input and how it draws.</summary>
internal interface IHostDevice
{
    /// <summary>The seconds the next frame covers, or null when the run is over (time is up, the window closed).</summary>
    float? NextFrame(Runtime rt);
    /// <summary>Where this frame's input comes from (scripted, autopilot, or the device).</summary>
    IInputSource? Input { get; }
    /// <summary>Draws the updated scene; runs between the update and the end of the frame.</summary>
    void Draw(Runtime rt);
    /// <summary>Draw calls, triangles and multisampling samples of the last <see cref="Draw"/> (0 when nothing is drawn).</summary>
    (int drawCalls, int triangles, int samples) LastDraw => (0, 0, 0);
}

/// <summary>
/// The frame order every host runs: input, update (fixed steps, Update, LateUpdate), drawing, end of
/// frame (deferred destroys, scene loads), then the watchers. Headless and windowed runs differ only in
/// the <see cref="IHostDevice"/>, so the same seed and input give the same run in both.
/// </summary>
internal static class HostLoop
{
    public static FrameStats? Run(Runtime rt, HostOptions options, IHostDevice device)
    {
        Runtime.Current = rt;
        var stats = options.FrameStats ? new FrameStats() : null;
        while (!rt.QuitRequested && device.NextFrame(rt) is float dt)
        {
            stats?.BeginFrame(rt);
            rt.input.BeginFrame();
            device.Input?.Apply(rt.input, rt);
            rt.Tick(dt);
            stats?.EndUpdate();
            device.Draw(rt);
            rt.FindSystem<ScreenCaptureQueue>()?.Settle();
            if (stats != null)
            {
                var (calls, triangles, samples) = device.LastDraw;
                stats.EndDraw(calls, triangles, samples);
            }
            rt.EndFrame();
            stats?.EndFrame();
            options.AfterFrame?.Invoke(rt);
        }
        rt.NotifyQuit();
        return stats;
    }
}
