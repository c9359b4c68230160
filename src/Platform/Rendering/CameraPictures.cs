using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Draws the cameras that asked for a picture (<see cref="Camera.Render"/>) into their target textures, before
/// the window's own frame. Each is drawn at twice the picture's size into an off-screen target and averaged down
/// into the texture's pixels, so its edges are smooth without multisampling and the picture is kept, readable,
/// until it is asked for again.
/// </summary>
internal static unsafe class CameraPictures
{
    public static void DrawRequested(Runtime rt, SceneRenderer renderer)
    {
        var requests = rt.GetSystem<RenderWorld>().renderRequests;
        if (requests.Count == 0) return;
        var cameras = requests.ToArray();
        requests.Clear();
        foreach (var cam in cameras)
            if (cam.IsAlive && cam.targetTexture != null) Draw(rt, renderer, cam, cam.targetTexture);
    }

    private static void Draw(Runtime rt, SceneRenderer renderer, Camera cam, Texture picture)
    {
        int w = picture.Width * 2, h = picture.Height * 2;
        var target = RL.Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return;
        try
        {
            RL.Raylib.BeginTextureMode(target);
            if (cam.clearFlags == CameraClearFlags.SolidColor) GlClear.All(cam.backgroundColor);
            else GlClear.All(rt.GetSystem<RenderWorld>().skyBottom);
            renderer.Render(rt, cam, w, h);
            RL.Raylib.EndTextureMode();
            var image = RL.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Format == RL.PixelFormat.UncompressedR8G8B8A8 && image.Width == w && image.Height == h)
                    Shrink(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, picture);
            }
            finally
            {
                RL.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            RL.Raylib.UnloadRenderTexture(target);
        }
        picture.Apply();
        cam.rendered++;
    }

    // Averages 2×2 blocks with their alpha weighing in, so a clear background leaves no dark fringe; GL's rows
    // run bottom first, the picture's top first.
    private static void Shrink(ReadOnlySpan<byte> src, int w, int h, Texture picture)
    {
        var dst = picture.Pixels;
        int pw = picture.Width, ph = picture.Height;
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int sy = h - 1 - (y * 2 + dy);
                        int i = (sy * w + x * 2 + dx) * 4;
                        float pa = src[i + 3] / 255f;
                        r += src[i] * pa; g += src[i + 1] * pa; b += src[i + 2] * pa; a += pa;
                    }
                int o = (y * pw + x) * 4;
                dst[o] = a > 0f ? (byte)Math.Clamp(r / a + 0.5f, 0f, 255f) : (byte)0;
                dst[o + 1] = a > 0f ? (byte)Math.Clamp(g / a + 0.5f, 0f, 255f) : (byte)0;
                dst[o + 2] = a > 0f ? (byte)Math.Clamp(b / a + 0.5f, 0f, 255f) : (byte)0;
                dst[o + 3] = (byte)Math.Clamp(a / 4f * 255f + 0.5f, 0f, 255f);
            }
    }
}
