using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Hud;
using RavoVelko.Models;
using RavoVelko.Track;
using RavoVelko.Track.Building;

namespace RavoVelko.Hub;

/// <summary>The street behind the menus: a few opening tiles under the daytime sky, Ravo waiting at the kerb, a slowly drifting camera.</summary>
public static class MenuBackdrop
{
    private const float HeroZ = 36f;

    // Over the far end of the street, where the menu camera sees sky; in the bank's rolled frame
    // x is height, y the side (negative is right) and z depth.
    private static readonly Vector3[] MenuClouds = { new(0f, -4f, 0f), new(6f, -22f, 25f), new(-2f, 10f, -15f), new(9f, 4f, 40f), new(3f, -38f, 10f) };

    public static void Build()
    {
        RunLook.ApplyDaylight();
        var library = TrackLibrary.Shared;
        var root = new SceneObject("Backdrop");
        for (int i = 0; i < 4; i++) StreetStrip(root.transform, i * 30f, i);
        CloudModels.Sky(root.transform, new Vector3(12f, 17f, 165f), library.Kit, MenuClouds);

        var heroMat = new Material("Hero", Color.White);
        foreach (var m in library.Kit.BendMaterials) Bend(m);
        Bend(heroMat);
        var hero = new SceneObject("Ravo");
        hero.transform.position = new Vector3(0.6f, 1f, HeroZ);
        hero.transform.rotation = Mathx.Euler(0f, 188f, 0f);
        HeroModel.Build(hero.transform, heroMat);
        hero.AddComponent<Animator>().controller = HeroModel.Controller();

        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.farClipPlane = 240f;
        cam.AddComponent<Drift>().focus = hero.transform.position + new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>
    /// Copies the look of one opening tile (road, kerbs, dressing) to <paramref name="z"/>: meshes only, with
    /// no colliders, triggers or tile logic, so it can stand anywhere as scenery. Returns the strip's root.
    /// </summary>
    public static Transform StreetStrip(Transform parent, float z, int variant)
    {
        var library = TrackLibrary.Shared;
        var template = library.Opening[variant % library.Opening.Length];
        var strip = SceneObject.Create("Strip" + variant, parent);
        strip.transform.position = new Vector3(0f, 0f, z);
        var dressing = template.GetComponent<TrackSegment>();
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!r.enabled || r.mesh == null || !ShownInTemplate(r.transform, template.transform) || r.gameObject.tag != "Untagged") continue;
            var mesh = r.mesh;
            if (dressing != null && r == dressing.dressing && dressing.dressingVariants.Length > 0)
                mesh = dressing.dressingVariants[variant % dressing.dressingVariants.Length];
            var copy = SceneObject.Create(r.gameObject.name, strip.transform);
            copy.transform.localPosition = r.transform.position;
            copy.transform.localRotation = r.transform.rotation;
            copy.transform.localScale = r.transform.lossyScale;
            var cr = copy.AddComponent<MeshRenderer>();
            cr.mesh = mesh;
            cr.sharedMaterial = r.sharedMaterial;
        }
        return strip.transform;
    }

    private static bool ShownInTemplate(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    private static void Bend(Material m)
    {
        m.SetFloat("X_Axis", 0f);
        m.SetFloat("Y_Axis", CurveWorldComponent.StreetBendY);
    }

    // A slow sway around Ravo so the menu never looks like a still picture.
    private sealed class Drift : Behaviour
    {
        public Vector3 focus;
        private float _t;

        public override void LateUpdate()
        {
            _t += Time.deltaTime;
            float sway = MathF.Sin(_t * 0.35f);
            var at = focus + new Vector3(1.2f + sway * 1.4f, 1.6f + MathF.Sin(_t * 0.23f) * 0.25f, -6.8f);
            transform.position = at;
            var look = Vector3.Normalize(focus + new Vector3(0f, -0.5f, 0f) - at);
            float yaw = MathF.Atan2(look.X, look.Z) * Mathx.Rad2Deg;
            float pitch = -MathF.Asin(look.Y) * Mathx.Rad2Deg;
            transform.rotation = Mathx.Euler(pitch, yaw, 0f);
        }
    }
}
