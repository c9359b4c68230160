using System.Numerics;
using Platform;

namespace RavoVelko.Online;

/// <summary>
/// The finish line laid across the street when the run's score passes a friend's: two posts, a chequered
/// banner and the friend's picture on it. Running through it plays one of the finish sounds.
/// </summary>
public sealed class FinishLineScript : Behaviour
{
    public const string PictureProperty = "Texture2D_B8B33E71";
    /// <summary>The banner's picture; shows the passed friend when there is one.</summary>
    public MeshRenderer? BeatPic;
    /// <summary>Which of the four finish sounds plays.</summary>
    public int soundDigit;
    /// <summary>Gives the picture the street's bend; the material stands alone, so it copies the shared one's.</summary>
    public Material? bendFrom;

    public void SetBeatPic(Texture tex)
    {
        var m = BeatPic?.sharedMaterial;
        if (m == null) return;
        m.mainTexture = tex;
        m.SetTexture(PictureProperty, tex);
    }

    public override void LateUpdate()
    {
        var m = BeatPic?.sharedMaterial;
        if (m == null || bendFrom == null) return;
        m.SetFloat("X_Axis", bendFrom.GetFloat("X_Axis"));
        m.SetFloat("Y_Axis", bendFrom.GetFloat("Y_Axis"));
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        Log.Info("Triggered");
        Core.RunLinks.PlaySound("FINISH_LINE" + soundDigit);
    }
}

/// <summary>Builds a run's finish lines; its materials join the street's bend.</summary>
public sealed class FinishLine
{
    public readonly Material Posts = new("FinishPosts", Color.White);
    public readonly Material Banner = new("FinishBanner", Color.White) { mainTexture = Chequers() };
    public Material[] BendMaterials => new[] { Posts, Banner };

    /// <summary>Lays a finish line under <paramref name="parent"/> (a tile's objects), with <paramref name="picture"/> on it when given.</summary>
    public SceneObject Spawn(Transform parent, Sprite? picture, int soundDigit)
    {
        var root = SceneObject.Create("FinishLine(Clone)", parent);
        root.transform.localPosition = Vector3.Zero;
        foreach (float x in new[] { -4.6f, 4.6f })
        {
            var post = Part(root.transform, "Post", Mesh.Cylinder, Posts);
            post.transform.localPosition = new Vector3(x, 2.6f, 0f);
            post.transform.localScale = new Vector3(0.35f, 2.6f, 0.35f);
        }
        var banner = Part(root.transform, "Banner", Mesh.Cube, Banner);
        banner.transform.localPosition = new Vector3(0f, 5f, 0f);
        banner.transform.localScale = new Vector3(9.6f, 1.3f, 0.2f);
        var script = root.AddComponent<FinishLineScript>();
        script.soundDigit = soundDigit;
        script.bendFrom = Banner;
        if (picture != null)
        {
            var pic = Part(root.transform, "BeatPic", Mesh.Cube, new Material("FinishPicture", Color.White) { unlit = true });
            pic.transform.localPosition = new Vector3(0f, 5f, -0.15f);
            pic.transform.localScale = new Vector3(1.8f, 1.8f, 0.1f);
            script.BeatPic = pic.GetComponent<MeshRenderer>();
            script.SetBeatPic(picture.texture);
        }
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 2f, 0f);
        trigger.size = new Vector3(10f, 4f, 1f);
        return root;
    }

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = SceneObject.Create(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }

    private static Texture Chequers()
    {
        var t = new Texture("chequers", 64, 16) { Smooth = false };
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : Color.Hex("#1B2A4E"));
        return t;
    }
}
