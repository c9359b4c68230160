namespace Platform.Rendering;

/// <summary>
/// The drawable parts of one runtime: enabled cameras, mesh renderers and lights register here
/// while they are active, so the renderer never walks the whole object list to find them.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    internal readonly List<Camera> cameras = new();
    /// <summary>Cameras waiting to draw into their target textures at the window's next frame.</summary>
    internal readonly List<Camera> renderRequests = new();
    internal readonly List<MeshRenderer> renderers = new(1024);
    internal readonly List<Light> lights = new();
    internal readonly List<BlobShadow> shadows = new(256);

    // Environment values behind the RenderSettings facade.
    internal Color ambientLight = new(0.45f, 0.47f, 0.55f);
    internal bool fog = true;
    internal Color fogColor = new(0.80f, 0.88f, 0.97f);
    internal float fogStart = 60f;
    internal float fogEnd = 180f;
    internal Color skyTop = new(0.36f, 0.64f, 0.96f);
    internal Color skyBottom = new(0.80f, 0.90f, 0.99f);
    internal bool skyFromHorizon;
    internal int shadowGroundLayers = LayerMask.Everything;

    // Window quality behind the QualitySettings facade.
    internal int antiAliasing;
    internal bool measureFrameCost;
    internal double lastFrameCostMs = -1;

    int IEngineSystem.Order => 1000;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    internal static RenderWorld Of(Runtime? rt) => (rt ?? Runtime.Current).GetSystem<RenderWorld>();

    internal void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void AddShadow(BlobShadow s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = shadows.Count;
        shadows.Add(s);
    }

    internal void RemoveShadow(BlobShadow s)
    {
        int i = s.registryIndex;
        s.registryIndex = -1;
        if (i < 0 || i >= shadows.Count || shadows[i] != s) return;
        int last = shadows.Count - 1;
        if (i != last)
        {
            shadows[i] = shadows[last];
            shadows[i].registryIndex = i;
        }
        shadows.RemoveAt(last);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) { r.registryIndex = -1; return; }
        int last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].registryIndex = i;
        }
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }
}

/// <summary>Scene-wide lighting, fog and sky of the current runtime.</summary>
public static class RenderSettings
{
    private static RenderWorld W => RenderWorld.Of(null);

    public static Color ambientLight { get => W.ambientLight; set => W.ambientLight = value; }
    public static bool fog { get => W.fog; set => W.fog = value; }
    public static Color fogColor { get => W.fogColor; set => W.fogColor = value; }
    /// <summary>Distance from the camera where fog begins.</summary>
    public static float fogStart { get => W.fogStart; set => W.fogStart = value; }
    /// <summary>Distance from the camera where fog is complete.</summary>
    public static float fogEnd { get => W.fogEnd; set => W.fogEnd = value; }
    /// <summary>Top colour of the gradient sky drawn behind cameras that clear to the sky.</summary>
    public static Color skyTop { get => W.skyTop; set => W.skyTop = value; }
    public static Color skyBottom { get => W.skyBottom; set => W.skyBottom = value; }
    /// <summary>
    /// When true the sky is <see cref="skyBottom"/> up to the horizon and pales into <see cref="skyTop"/> only above it,
    /// so fog of the bottom colour meets the sky where the street ends; when false it runs from the screen's bottom to its top.
    /// </summary>
    public static bool skyFromHorizon { get => W.skyFromHorizon; set => W.skyFromHorizon = value; }
    /// <summary>Layers that <see cref="BlobShadow"/>s fall on.</summary>
    public static int shadowGroundLayers { get => W.shadowGroundLayers; set => W.shadowGroundLayers = value; }
}

/// <summary>How the window draws: the anti-aliasing it uses and, while asked, what each frame costs.</summary>
public static class QualitySettings
{
    private static RenderWorld W => RenderWorld.Of(null);

    /// <summary>The sample counts the window offers: 0 (off), 2 and 4.</summary>
    public static readonly int[] AntiAliasingLevels = { 0, 2, 4 };

    /// <summary>Multisampling samples per pixel, 0 for off; other values round down to an offered level.</summary>
    public static int antiAliasing { get => W.antiAliasing; set => W.antiAliasing = Level(value); }

    /// <summary>The offered level at or below <paramref name="samples"/>.</summary>
    public static int Level(int samples) => samples >= 4 ? 4 : samples >= 2 ? 2 : 0;

    /// <summary>
    /// While true the window waits for the GPU at the end of each frame and records the frame's full cost in
    /// <see cref="lastFrameCostMs"/>. Waiting costs a little pipelining, so it is on only while something measures.
    /// </summary>
    public static bool measureFrameCost { get => W.measureFrameCost; set => W.measureFrameCost = value; }

    /// <summary>
    /// Milliseconds from the start of the last measured frame until the GPU had finished it; -1 when none was measured
    /// (no window). The window host sets it; a test may stand in for the window.
    /// </summary>
    public static double lastFrameCostMs { get => W.lastFrameCostMs; set => W.lastFrameCostMs = value; }
}
