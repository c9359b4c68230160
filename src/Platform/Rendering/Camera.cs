using System.Numerics;
using Platform.InputLayer;
using Platform.Services;

namespace Platform.Rendering;

public enum CameraClearFlags { Skybox, SolidColor }

/// <summary>
/// A perspective view of the scene. Screen points are pixels from the bottom-left corner of the
/// screen (as <see cref="Input.mousePosition"/>); the vertical field of view is in degrees.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Sky clears to the <see cref="RenderSettings"/> gradient; solid colour to <see cref="backgroundColor"/>.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = LayerMask.Everything;
    /// <summary>
    /// A picture this camera draws into instead of the screen, once each time <see cref="Render"/> asks; the
    /// screen is never drawn through it.
    /// </summary>
    public Texture? targetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null (cameras that draw into a picture aside).</summary>
    public static Camera? main
    {
        get
        {
            var cams = RenderWorld.Of(null).cameras;
            Camera? first = null;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].targetTexture != null) continue;
                if (cams[i].gameObject.tag == "MainCamera") return cams[i];
                first ??= cams[i];
            }
            return first;
        }
    }

    /// <summary>
    /// Asks for the scene as this camera sees it in <see cref="targetTexture"/>: the window draws it before its
    /// next frame (at the picture's size, smoothed) and replaces the picture's pixels, which stay until asked
    /// again. Without a window nothing is drawn and the picture keeps what it holds. <see cref="rendered"/> counts
    /// the pictures made.
    /// </summary>
    public void Render()
    {
        if (targetTexture == null) throw new InvalidOperationException($"Camera '{gameObject.name}' has no target texture to draw into.");
        var requests = RenderWorld.Of(gameObject.runtime).renderRequests;
        if (!requests.Contains(this)) requests.Add(this);
    }

    /// <summary>How many times the window has drawn this camera into its <see cref="targetTexture"/>.</summary>
    public int rendered { get; internal set; }

    public float aspect
    {
        get
        {
            var s = Surface();
            return s.height > 0 ? s.width / (float)s.height : 1f;
        }
    }

    public int pixelWidth => Surface().width;
    public int pixelHeight => Surface().height;

    private ScreenState Surface() => (owner?.runtime ?? Runtime.Current).screen;

    /// <summary>World to camera space (left-handed: x right, y up, z forward), ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// A world point in screen pixels (bottom-left origin); z is the distance in front of the camera
    /// along its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Surface();
        Vector3 v = Vector3.Transform(world, worldToCameraMatrix);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X / (z * tan * aspect);
        float ndcY = v.Y / (z * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * s.width, (ndcY * 0.5f + 0.5f) * s.height, v.Z);
    }

    /// <summary>A ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPos)
    {
        var s = Surface();
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float nx = s.width > 0 ? screenPos.X / s.width * 2f - 1f : 0f;
        float ny = s.height > 0 ? screenPos.Y / s.height * 2f - 1f : 0f;
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var t = transform;
        Vector3 dir = Vector3.Transform(local, t.rotation);
        Vector3 origin = t.position + dir * nearClipPlane;
        return new Ray(origin, Vector3.Normalize(dir));
    }

    /// <summary>The world point at screen position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPos)
    {
        var s = Surface();
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        float nx = s.width > 0 ? screenPos.X / s.width * 2f - 1f : 0f;
        float ny = s.height > 0 ? screenPos.Y / s.height * 2f - 1f : 0f;
        var local = new Vector3(nx * tan * aspect * screenPos.Z, ny * tan * screenPos.Z, screenPos.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public override void OnEnable() => RenderWorld.Of(gameObject.runtime).cameras.Add(this);
    public override void OnDisable()
    {
        var world = RenderWorld.Of(gameObject.runtime);
        world.cameras.Remove(this);
        world.renderRequests.Remove(this);
    }
}
