using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Lays out, draws and routes the pointer to every enabled <see cref="Canvas"/>. Each pass walks the
/// canvases in sorting order and their objects in hierarchy order (parents under children, later
/// siblings on top), computing screen rectangles, group opacity and input gates; drawing and hit tests
/// use the same pass so what is seen on top is what gets the tap.
/// </summary>
public sealed partial class UiSystem : IEngineSystem, IOverlayDrawer, IComponentWatcher
{
    private Runtime? _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<RectTransform> _nodes = new();
    private int _passFrame = -1;
    private int _stamp;

    public int Order => -100;
    public int DrawOrder => 100;

    public void Attach(Runtime runtime)
    {
        _rt = runtime;
        runtime.input.LocateElement = Locate;
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Raised for every click of a control: a button's (a tap or <see cref="Button.Press"/>) and a switch flipped by
    /// a tap, before the control's own listeners.
    /// </summary>
    public event Action<Selectable>? Clicked;

    internal void OnClicked(Selectable control) => Clicked?.Invoke(control);

    public void Draw(ICanvasPainter painter) => RunPass(painter);

    /// <summary>The window's painter, whose font measures text between draws; none where no window draws.</summary>
    internal ICanvasPainter? textMetrics;

    /// <summary>The size of <paramref name="text"/> at <paramref name="fontSize"/>, in the window's font or estimated.</summary>
    internal Vector2 MeasureText(string text, float fontSize) =>
        textMetrics?.MeasureText(text, fontSize) ?? new Vector2(RecordingPainter.Measure(text, fontSize), fontSize);

    /// <summary>Lays out and computes every rectangle now (tests, and before hit tests in a frame that has not drawn).</summary>
    public void Refresh() => RunPass(null);

    private void EnsureFresh()
    {
        int frame = _rt?.time.frameCount ?? 0;
        if (_passFrame != frame) RunPass(null);
    }

    private void RunPass(ICanvasPainter? painter)
    {
        var rt = _rt ?? Runtime.Current;
        _passFrame = rt.time.frameCount;
        _stamp++;
        _nodes.Clear();
        SortCanvases();
        int w = rt.screen.width, h = rt.screen.height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.offscreen || IsNested(canvas)) continue;
            var root = RectOf(canvas.gameObject);
            if (root == null) continue;
            float scale = canvas.ComputeScale(w, h);
            canvas.scaleFactor = scale;
            var screenRect = new RectF(0f, 0f, w / scale, h / scale);
            Visit(root, screenRect, Matrix3x2.CreateScale(scale), 1f, true, true, false, default, painter, scale);
        }
    }

    /// <summary>
    /// Lays out and paints one canvas alone on a surface of <paramref name="width"/>×<paramref name="height"/>
    /// (a picture being drawn off the screen). Its widgets stay out of every hit test and look-up.
    /// </summary>
    public void DrawOffscreen(Canvas canvas, int width, int height, ICanvasPainter painter)
    {
        var root = RectOf(canvas.gameObject);
        if (root == null || !canvas.gameObject.activeInHierarchy || width <= 0 || height <= 0) return;
        int kept = _nodes.Count;
        float scale = canvas.ComputeScale(width, height);
        canvas.scaleFactor = scale;
        Visit(root, new RectF(0f, 0f, width / scale, height / scale), Matrix3x2.CreateScale(scale), 1f, true, true, false, default, painter, scale);
        _nodes.RemoveRange(kept, _nodes.Count - kept);
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable for equal orders and allocation-free.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void Visit(RectTransform node, RectF parentRect, Matrix3x2 parentM, float alpha, bool interactable,
        bool blocks, bool hasClip, RectF clip, ICanvasPainter? painter, float canvasScale)
    {
        Classify(node);
        RectF rect = node.layout != null && node.layout.enabled ? node.layout.Run(node, parentRect) : node.ComputeRect(parentRect);

        var tr = node.transform;
        Matrix3x2 m = parentM;
        Vector3 s = tr.localScale;
        Quaternion q = tr.localRotation;
        if (s.X != 1f || s.Y != 1f || q != Quaternion.Identity)
        {
            var pivot = new Vector2(rect.x + node.pivot.X * rect.width, rect.y + node.pivot.Y * rect.height);
            float z = q == Quaternion.Identity ? 0f : tr.localEulerAngles.Z * Mathx.Deg2Rad;
            m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(-z)
                * Matrix3x2.CreateTranslation(pivot) * parentM;
        }

        if (node.selectable is Button { LooksPressed: true } pressed)
        {
            // The pressed look moves only what is drawn and hit while held; the release is tested at rest (see EndPress).
            var centre = rect.center;
            m = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(pressed.pressedScale)
                * Matrix3x2.CreateTranslation(centre + new Vector2(0f, pressed.pressedSink)) * m;
        }

        if (node.group != null)
        {
            alpha *= node.group.alpha;
            interactable &= node.group.interactable;
            blocks &= node.group.blocksRaycasts;
        }
        node.toScreen = m;
        node.localRect = rect;
        node.alpha = alpha;
        node.interactable = interactable;
        node.blocksRaycasts = blocks;
        node.hasClip = hasClip;
        node.clip = clip;
        node.passStamp = _stamp;
        _nodes.Add(node);
        node.selectable?.RefreshTint();

        if (painter != null && alpha > 0f && node.graphic != null && node.graphic.enabled)
        {
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            Vector2 c = Vector2.Transform(rect.center, m);
            float dw = rect.width * sx, dh = rect.height * sy;
            float rot = MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
            var ctx = new UiDrawContext(painter, new RectF(c.X - dw / 2f, c.Y - dh / 2f, dw, dh), rot, MathF.Min(sx, sy), alpha);
            node.graphic.Paint(ctx);
            node.graphic.paintedFrame = _passFrame;
        }

        bool clipsChildren = node.scrollView != null && node.scrollView.enabled;
        if (clipsChildren)
        {
            RectF own = node.screenRect;
            clip = hasClip ? Intersect(clip, own) : own;
            hasClip = true;
            painter?.PushClip(clip);
        }

        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var crt = RectOf(child);
            if (crt == null) continue;
            Visit(crt, rect, m, alpha, interactable, blocks, hasClip, clip, painter, canvasScale);
        }

        if (clipsChildren) painter?.PopClip();
    }

    private static void Classify(RectTransform node)
    {
        node.graphic = null; node.group = null; node.layout = null; node.scrollView = null; node.selectable = null;
        var comps = node.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case Graphic g when node.graphic == null: node.graphic = g; break;
                case CanvasGroup cg when node.group == null: node.group = cg; break;
                case LayoutGroup lg when node.layout == null: node.layout = lg; break;
                case ScrollView sv when node.scrollView == null: node.scrollView = sv; break;
                case Selectable se when node.selectable == null: node.selectable = se; break;
            }
        }
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The top-most pointer-catching object under a screen point (top-left origin), or null.</summary>
    public RectTransform? Raycast(Vector2 screenPoint)
    {
        EnsureFresh();
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.passStamp != _stamp || !n.IsAlive || !n.gameObject.activeInHierarchy) continue;
            var g = n.graphic;
            if (g == null || !g.raycastTarget || !g.isActiveAndEnabled || !n.blocksRaycasts) continue;
            if (n.hasClip && !n.clip.Contains(screenPoint)) continue;
            if (n.ContainsScreenPoint(screenPoint)) return n;
        }
        return null;
    }

    /// <summary>True when a point given from the bottom-left (as input reports it) is over a pointer-catching UI object.</summary>
    public bool IsOverUi(Vector2 bottomLeftPoint)
    {
        var rt = _rt ?? Runtime.Current;
        return Raycast(new Vector2(bottomLeftPoint.X, rt.screen.height - bottomLeftPoint.Y)) != null;
    }

    /// <summary>The screen centre (bottom-left origin) of the top-most visible active UI object with this name.</summary>
    public Vector2? Locate(string name)
    {
        // Automation asks for several buttons every frame that are mostly not on screen; a name no pass
        // would reach is answered from one walk of the names without laying out every canvas.
        int frame = _rt?.time.frameCount ?? 0;
        if (_passFrame != frame)
        {
            if (_reachFrame != frame)
            {
                _reachFrame = frame;
                CollectReachable();
            }
            if (!_reachable.Contains(name)) return null;
        }
        EnsureFresh();
        var rt = _rt ?? Runtime.Current;
        RectTransform? fallback = null;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.passStamp != _stamp || !n.IsAlive || !n.gameObject.activeInHierarchy || n.gameObject.name != name) continue;
            if (n.alpha > 0f && n.localRect.width > 0f && n.localRect.height > 0f) { fallback = n; break; }
            fallback ??= n;
        }
        if (fallback == null) return null;
        Vector2 c = fallback.screenCenter;
        return new Vector2(c.X, rt.screen.height - c.Y);
    }

    private int _reachFrame = -1;
    private readonly HashSet<string> _reachable = new(QuickNameComparer.Instance);

    /// <summary>The names of the objects a pass would visit: the walk of <see cref="RunPass"/> without the layout.</summary>
    private void CollectReachable()
    {
        _reachable.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.offscreen || IsNested(canvas)) continue;
            var root = RectOf(canvas.gameObject);
            if (root != null) CollectReachable(root.transform);
        }
    }

    private void CollectReachable(Transform node)
    {
        _reachable.Add(node.gameObject.name);
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i).gameObject;
            if (child.activeSelf && RectOf(child) != null) CollectReachable(child.transform);
        }
    }

    /// <summary>The object's first live rect transform; what GetComponent finds, without the generic look-up.</summary>
    private static RectTransform? RectOf(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r && !r.destroyed) return r;
        return null;
    }

    /// <summary>Object names hashed by length and end letters: most differ there, and nothing is read twice.</summary>
    private sealed class QuickNameComparer : IEqualityComparer<string>
    {
        public static readonly QuickNameComparer Instance = new();
        public bool Equals(string? a, string? b) => string.Equals(a, b);
        public int GetHashCode(string s) => s.Length == 0 ? 0 : (s.Length * 31 + s[0]) * 31 + s[^1] * 7 + s[s.Length / 2];
    }

    public void OnSceneUnloaded()
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
            if (!_canvases[i].IsAlive) _canvases.RemoveAt(i);
        _nodes.Clear();
        ResetPointer();
    }

    public void OnComponentDestroyed(Component c)
    {
        if (c is Canvas canvas) _canvases.Remove(canvas);
        if (ReferenceEquals(c, _press) || ReferenceEquals(c, _drag)) ResetPointer();
    }
}
