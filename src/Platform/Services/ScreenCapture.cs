namespace Platform.Services;

/// <summary>The outcome of one screen capture: the file written and its size, or why there is none.</summary>
public sealed record CaptureResult(string Path, int Width, int Height, string? Error)
{
    public bool Saved => Error == null;

    public static CaptureResult Refused(string path, string why) => new(path, 0, 0, why);
}

/// <summary>
/// Pictures of the whole screen as PNG files. A request waits until the current frame has been drawn
/// completely; the host that draws then writes the file, and the answer arrives after the drawing, on the
/// main loop. A host that draws nothing (headless) refuses every request, with the reason.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Asks for a PNG of the screen at <paramref name="path"/> once this frame is drawn; <paramref name="done"/> gets the answer.</summary>
    public static void Request(string path, Action<CaptureResult> done) =>
        Runtime.Current.GetSystem<ScreenCaptureQueue>().Add(Path.GetFullPath(path), done);

    /// <summary>
    /// Asks for a PNG at <paramref name="path"/> of <paramref name="canvas"/> alone, drawn off the screen at
    /// <paramref name="width"/>×<paramref name="height"/> once this frame is drawn; the screen is not in it.
    /// </summary>
    public static void RequestCanvas(string path, UI.Canvas canvas, int width, int height, Action<CaptureResult> done) =>
        Runtime.Current.GetSystem<ScreenCaptureQueue>().Add(Path.GetFullPath(path), done, new CanvasShot(canvas, width, height));
}

/// <summary>A canvas to be pictured on its own, at a size of its own.</summary>
public sealed record CanvasShot(UI.Canvas Canvas, int Width, int Height);

/// <summary>The capture requests of one runtime, taken by the drawing host and answered after the frame is drawn.</summary>
public sealed class ScreenCaptureQueue : IEngineSystem
{
    // A runtime stepped without a host (tests) has nobody to draw or settle: a request that waited through
    // a whole frame there is refused at the start of the next.
    int IEngineSystem.Order => int.MinValue;
    void IEngineSystem.PreUpdate()
    {
        for (int i = 0; i < _asked.Count; i++)
            if (_asked[i].aged) _answered.Add((CaptureResult.Refused(_asked[i].path, NoScreen), _asked[i].done));
        _asked.RemoveAll(a => a.aged);
        for (int i = 0; i < _asked.Count; i++) _asked[i] = _asked[i] with { aged = true };
        Hand();
    }

    /// <summary>The reason given where the host draws nothing.</summary>
    public const string NoScreen = "there is no screen to take a picture of: this host draws nothing";

    private readonly List<(string path, Action<CaptureResult> done, CanvasShot? canvas, bool aged)> _asked = new();
    private readonly List<(CaptureResult result, Action<CaptureResult> done)> _answered = new();

    public int Pending => _asked.Count;

    internal void Add(string path, Action<CaptureResult> done, CanvasShot? canvas = null) => _asked.Add((path, done, canvas, false));

    /// <summary>Called by a drawing host once the frame is complete: every request is taken with <paramref name="take"/>.</summary>
    internal void Take(Func<string, CaptureResult> screen, Func<string, CanvasShot, CaptureResult> canvas)
    {
        foreach (var (path, done, shot, _) in _asked) _answered.Add((shot == null ? screen(path) : canvas(path, shot), done));
        _asked.Clear();
    }

    /// <summary>After the host's drawing: whatever it did not take is refused, and every answer is handed out.</summary>
    internal void Settle()
    {
        foreach (var (path, done, _, _) in _asked) _answered.Add((CaptureResult.Refused(path, NoScreen), done));
        _asked.Clear();
        Hand();
    }

    private void Hand()
    {
        if (_answered.Count == 0) return;
        var answers = _answered.ToArray();
        _answered.Clear();
        foreach (var (result, done) in answers)
        {
            try { done(result); }
            catch (Exception e) { Log.Error($"A screen capture's answer failed: {e}"); }
        }
    }
}
