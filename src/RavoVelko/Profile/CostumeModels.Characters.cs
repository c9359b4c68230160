/*
 * Changes the hero figure between its own look and the second character's, and builds the
 * boosters' pictures from simple shapes. ApplyCharacter works on a figure in place: it swaps the
 * head mesh and adds or removes a shirt object under the torso, while an OwnHead component on the
 * head remembers what to give back. CostumeManager calls it after dressing the hero and whenever
 * the shown character changes, so it has to stand being repeated. Lina's two meshes are cached and
 * shared between figures; BoosterMesh makes a new mesh on each call.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using RavoVelko.Models;

namespace RavoVelko.Profile;

// The second playable character's look, and the boosters' pictures.
public static partial class CostumeModels
{
    private static readonly Color LinaSkin = Color.Hex("#C98B5E");
    private static readonly Color LinaHair = Color.Hex("#1E1B2E");
    private static readonly Color LinaShirt = Color.Hex("#FF6FB5");
    private static readonly Color LinaTrim = Color.Hex("#FFF3B0");

    /// <summary>
    /// Gives the figure under <paramref name="root"/> the look of character <paramref name="index"/>: 0 is
    /// Ravo as built; 1 is Lina, with her own head (dark hair in a bun, a headband) and a pink shirt. The same
    /// figure can change back and forth (the hub's hero follows the carousel).
    /// </summary>
    public static void ApplyCharacter(Transform root, Material mat, int index)
    {
        var head = root.Find(HeroModel.Anchors.Head)?.GetComponent<MeshRenderer>();
        // This path finds the shirt by the name it is given below; if the two differed, each call
        // would add another shirt.
        var existing = root.Find(HeroModel.Anchors.Torso + "/CharacterShirt");
        // The figure's own head is kept on it the first time another is put on, to be given back.
        var own = head?.GetComponent<OwnHead>();
        // Any index but 1 gives the built look, so 0 and an unknown 7 act alike. A figure without
        // a head also ends here, and so never gets the shirt alone.
        if (index != 1 || head == null)
        {
            // Hidden first, so the shirt is gone from view even if destroying it takes effect
            // later.
            if (existing != null) { existing.gameObject.SetActive(false); SceneObject.Destroy(existing.gameObject); }
            // A figure that never changed has no kept head and is left as it is.
            if (head != null && own?.mesh != null) head.mesh = own.mesh;
            return;
        }
        if (own == null) own = head.gameObject.AddComponent<OwnHead>();
        // Only the first head is kept, and never Lina's own: on a second call with index 1 the
        // head already shows her mesh, and storing that would lose the built one. The comparison
        // works because LinaHead returns the same cached mesh each time.
        if (own.mesh == null && head.mesh != LinaHead()) own.mesh = head.mesh;
        head.mesh = LinaHead();
        if (existing != null) return;
        var shirt = SceneObject.Create("CharacterShirt", root.Find(HeroModel.Anchors.Torso));
        var r = shirt.AddComponent<MeshRenderer>();
        r.mesh = LinaTop();
        r.sharedMaterial = mat;
    }

    /// <summary>The head a figure was built with, while another character's is on it.</summary>
    public sealed class OwnHead : Component
    {
        /// <summary>
        /// Null until a head has been kept; ApplyCharacter restores nothing while it is.
        /// </summary>
        public Mesh? mesh;
    }

    /// <summary>
    /// The attribute covers both fields. The meshes depend on constants alone, so they stay valid
    /// across resets, but a change made to one would show on every figure wearing it.
    /// </summary>
    [KeptAcrossResets("a fixed mesh, built once")]
    private static Mesh? _linaHead, _linaTop;

    private static Mesh LinaHead()
    {
        if (_linaHead != null) return _linaHead;
        var b = new MeshBuilder { color = LinaSkin };
        // A colour set on the builder holds for the shapes added after it, so the order below
        // matters. The face looks towards +z.
        b.AddSphere(new Vector3(0, 0.2f, 0), 0.235f, 10, 7);
        b.AddSphere(new Vector3(0, 0.15f, 0.225f), 0.045f, 6, 4);
        b.color = LinaHair;
        // The hair is larger than the skull but set back: its front reaches z 0.21 against the
        // skin's 0.235, so the face stays uncovered while the back is covered.
        b.AddSphere(new Vector3(0, 0.25f, -0.04f), 0.25f, 10, 7, new Vector3(1.02f, 0.95f, 1f));
        b.AddSphere(new Vector3(0, 0.43f, -0.2f), 0.12f, 8, 5);
        b.AddBox(new Vector3(0, 0.37f, 0.17f), new Vector3(0.36f, 0.08f, 0.1f));
        b.color = LinaShirt;
        // The band's radius of 0.258 is just over the hair's widest 0.25 × 1.02 = 0.255, which
        // keeps it from sinking into the hair.
        b.AddCylinder(new Vector3(0, 0.33f, -0.03f), 0.258f, 0.05f, 12);
        b.color = Color.Hex("#F5F6FA");
        b.AddBox(new Vector3(-0.08f, 0.23f, 0.2f), new Vector3(0.07f, 0.09f, 0.03f));
        b.AddBox(new Vector3(0.08f, 0.23f, 0.2f), new Vector3(0.07f, 0.09f, 0.03f));
        b.color = Dark;
        // The pupils end at z 0.227 and the whites at 0.215, so the dark boxes stand in front
        // instead of sharing a surface.
        b.AddBox(new Vector3(-0.08f, 0.225f, 0.217f), new Vector3(0.04f, 0.06f, 0.02f));
        b.AddBox(new Vector3(0.08f, 0.225f, 0.217f), new Vector3(0.04f, 0.06f, 0.02f));
        b.color = Color.Hex("#E84393");
        b.AddBox(new Vector3(0, 0.09f, 0.215f), new Vector3(0.1f, 0.03f, 0.03f));
        return _linaHead = b.ToMesh("LinaHead");
    }

    private static Mesh LinaTop()
    {
        if (_linaTop != null) return _linaTop;
        var b = new MeshBuilder { color = LinaShirt };
        b.transform = Matrix4x4.CreateScale(1f, 1f, 0.73f);
        b.AddCylinder(new Vector3(0, -0.01f, 0), 0.258f, 0.6f, Slices, 0.318f, smooth: false);
        // The flattening is for the body of the shirt alone. Left on, it would pull the badge from
        // z 0.225 back to about 0.164, inside the cloth.
        b.transform = Matrix4x4.Identity;
        b.color = LinaTrim;
        b.AddCylinder(new Vector3(0, 0.56f, 0), 0.16f, 0.04f, Slices);
        b.AddBox(new Vector3(0, 0.3f, 0.225f), new Vector3(0.14f, 0.14f, 0.02f));
        return _linaTop = b.ToMesh("LinaTop");
    }

    /// <summary>A booster's picture: a small model by the booster's name (a star for one it does not know).</summary>
    public static Mesh BoosterMesh(string boosterName)
    {
        var b = new MeshBuilder();
        // The match is exact, capitals and spaces included, so these cases must follow the
        // constants in BoosterNames; "VEST" or "helmet" would get the star.
        switch (boosterName)
        {
            case "HELMET":
                b.color = Color.Hex("#E84118");
                b.AddSphere(new Vector3(0, 0, 0), 0.5f, 10, 7, new Vector3(1f, 0.7f, 1.1f));
                b.color = White;
                for (int i = -1; i <= 1; i++) b.AddBox(new Vector3(i * 0.16f, 0.34f, 0), new Vector3(0.06f, 0.06f, 0.9f));
                break;
            case "ENFORCER PASS":
                b.color = Color.Hex("#2D98DA");
                b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.6f, 0.06f));
                b.color = White;
                b.AddBox(new Vector3(0.12f, 0.05f, 0.04f), new Vector3(0.5f, 0.08f, 0.02f));
                b.AddBox(new Vector3(0.12f, -0.12f, 0.04f), new Vector3(0.5f, 0.08f, 0.02f));
                b.color = Color.Hex("#FBC531");
                b.AddSphere(new Vector3(-0.28f, 0.05f, 0.05f), 0.14f, 8, 5);
                break;
            case "DOUBLE COINS":
                for (int i = 0; i < 2; i++)
                {
                    b.color = Color.Hex("#D99A00");
                    // The turn comes first and the shift second: each coin is stood up to face z,
                    // then moved, to (-0.15, -0.1, 0) and (0.15, 0.1, 0.1). In the other order the
                    // shift would be turned as well.
                    b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(i * 0.3f - 0.15f, i * 0.2f - 0.1f, i * 0.1f);
                    b.AddCylinder(new Vector3(0, -0.05f, 0), 0.38f, 0.1f, 14);
                    b.color = Color.Hex("#FBC531");
                    // The inner disc is 0.12 thick against the rim's 0.1, so it shows 0.01 proud
                    // on both faces.
                    b.AddCylinder(new Vector3(0, -0.06f, 0), 0.3f, 0.12f, 14);
                }
                break;
            case "SHIELD":
                b.color = Color.Hex("#FA8231");
                b.transform = Matrix4x4.CreateScale(1f, 1f, 0.5f);
                b.AddCylinder(new Vector3(0, -0.45f, 0), 0.36f, 0.9f, 8, 0.44f, smooth: false);
                // The stripes are given in unflattened coordinates; halving their z would bury
                // them in the shield.
                b.transform = Matrix4x4.Identity;
                b.color = White;
                b.AddBox(new Vector3(0, -0.1f, 0.2f), new Vector3(0.76f, 0.1f, 0.06f));
                b.AddBox(new Vector3(0, 0.15f, 0.22f), new Vector3(0.8f, 0.1f, 0.06f));
                break;
            case "BUS TIME EXTENDER":
                b.color = Color.Hex("#20BF6B");
                b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
                b.AddCylinder(new Vector3(0, -0.08f, 0), 0.48f, 0.16f, 16);
                b.color = White;
                b.AddCylinder(new Vector3(0, -0.1f, 0), 0.4f, 0.2f, 16);
                // The hands are placed upright, without the dial's turn. They span z 0.10 to 0.14
                // and so rest on the dial, whose face is at 0.1.
                b.transform = Matrix4x4.Identity;
                b.color = Dark;
                b.AddBox(new Vector3(0, 0.14f, 0.12f), new Vector3(0.06f, 0.3f, 0.04f));
                b.AddBox(new Vector3(0.1f, 0, 0.12f), new Vector3(0.22f, 0.06f, 0.04f));
                break;
            case "BUS SUMMONER":
                b.color = Color.Hex("#FBC531");
                b.AddBox(new Vector3(0, 0, 0), new Vector3(1f, 0.5f, 0.4f));
                b.color = Color.Hex("#C7ECEE");
                for (int i = 0; i < 3; i++) b.AddBox(new Vector3(-0.3f + i * 0.3f, 0.08f, 0.205f), new Vector3(0.22f, 0.16f, 0.02f));
                b.color = Dark;
                // The quarter turn sends (x, y) to (-y, x), so the centre written as (-0.25, -0.3)
                // lands at (0.3, -0.25), low on the bus.
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
                b.AddCylinder(new Vector3(-0.25f, -0.3f, 0.18f), 0.1f, 0.06f, 10);
                b.AddCylinder(new Vector3(-0.25f, 0.3f, 0.18f), 0.1f, 0.06f, 10);
                break;
            default:
                b.color = Color.Hex("#FBC531");
                for (int i = 0; i < 5; i++)
                {
                    // Five bars, each reaching 0.5 out from the centre, are turned 72 degrees
                    // apart to form the star.
                    b.transform = Matrix4x4.CreateRotationZ(i * MathF.Tau / 5f);
                    b.AddBox(new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.5f, 0.1f));
                }
                break;
        }
        return b.ToMesh("Booster" + boosterName);
    }
}
