using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.Run;

/// <summary>Whether a customer counts for the premium or the base challenges.</summary>
public enum customerType { PREMIUM = 0, BASE = 1 }

/// <summary>
/// On a customer spot: what he pays before the multipliers, which challenges his sale counts for, and his
/// hands, which take one skin tone per customer when the spot starts.
/// </summary>
public class CustomerParameters : Behaviour
{
    public int coins = 5;
    public int exp = 10;
    public customerType custType = customerType.BASE;
    /// <summary>The hand renderers of the spot's figures.</summary>
    public MeshRenderer?[] hands = Array.Empty<MeshRenderer?>();
    /// <summary>One hand mesh per skin tone (the street's vertex-coloured material draws them all).</summary>
    public Mesh[] handColor = Array.Empty<Mesh>();

    public override void Start()
    {
        var tuning = SalesTuning.Shared;
        // The sales stream, not the run's: dressing a customer never shifts the tiles laid after him.
        bool premium = SalesRandom.Value < tuning.premiumChance;
        custType = premium ? customerType.PREMIUM : customerType.BASE;
        coins = premium ? tuning.premiumCoins : tuning.baseCoins;
        exp = premium ? tuning.premiumExp : tuning.baseExp;
        if (handColor.Length == 0) return;
        var tone = handColor[SalesRandom.Range(0, handColor.Length)];
        foreach (var h in hands)
            if (h != null) h.mesh = tone;
    }

    [KeptAcrossResets("meshes built once from the shipped skin tones, never changed")]
    private static Mesh[]? _handMeshes;

    /// <summary>The shipped skin tones as hand meshes, shared by every customer.</summary>
    public static Mesh[] HandMeshes => _handMeshes ??= SalesTuning.Shared.handColors
        .Select((c, i) =>
        {
            var b = new MeshBuilder { color = c };
            b.AddSphere(Vector3.Zero, 0.1f, 6, 4);
            return b.ToMesh("CustomerHand" + i);
        }).ToArray();

    /// <summary>
    /// Dresses a customer figure: a hand at the tip of the raised arm and one on the hanging arm, and the
    /// idle helper on its body. The hands are the figure's renderers named "Hand".
    /// </summary>
    public static void DressFigure(Transform shape, Transform arm, int roadSide, Material street)
    {
        shape.gameObject.AddComponent<CustomerAnimHelper>().animationName = "Idle";
        Hand(arm, new Vector3(0f, -0.5f, 0f), street);
        Hand(shape, new Vector3(-roadSide * 0.36f, 0.76f, 0f), street);
    }

    private static void Hand(Transform parent, Vector3 at, Material street)
    {
        var o = SceneObject.Create("Hand", parent);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = HandMeshes[0];
        r.sharedMaterial = street;
    }
}
