namespace Platform;

/// <summary>
/// The drawable parts of one runtime: enabled cameras, mesh renderers and lights register here
/// while they are active, so the renderer never walks the whole object list to find them.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new(1024);
    internal readonly List<Light> lights = new();

    // Environment values behind the RenderSettings facade.
    internal Color ambientLight = new(0.45f, 0.47f, 0.55f);
    internal bool fog = true;
    internal Color fogColor = new(0.80f, 0.88f, 0.97f);
    internal float fogStart = 60f;
    internal float fogEnd = 180f;
    internal Color skyTop = new(0.36f, 0.64f, 0.96f);
    internal Color skyBottom = new(0.80f, 0.90f, 0.99f);

    int IEngineSystem.Order => 1000;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    internal static RenderWorld Of(Runtime? rt) => (rt ?? Runtime.Current).GetSystem<RenderWorld>();

    internal void Add(MeshRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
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
}
