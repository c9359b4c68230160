using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Audio;
using RavoVelko.Run;
using RavoVelko.Track.Content;
using RavoVelko.Track.Objects;
using RavoVelko.Ui;

namespace RavoVelko.Track.Building;

/// <summary>
/// A customer spot, laid out as the run reads it: child 0 the normal form (with its tween), holding the
/// two kerb figures and the wanted-candy signs; child 1 and child 2 the bus form; then the checker volume.
/// Each figure has its sale volume ("Left" or "Right", tagged "Box", three levels below the spot) as child 0
/// and its animated body as child 1.
/// </summary>
public static class CustomerBuilder
{
    /// <summary>The spot's local x for each side: the figure shown follows from it (see <see cref="WheelHelper"/>).</summary>
    public static float SpotX(CustomerSide side) => side switch
    {
        CustomerSide.Left => -3f,
        CustomerSide.Right => 3f,
        _ => 0f,
    };

    /// <summary>Where a figure stands across the street: on the sidewalk just past the kerb.</summary>
    public const float FigureX = TrackGeometry.KerbOuter + 0.7f;
    /// <summary>The wanted-candy sign: its middle over the figure's feet, and its size (the bubble is 1 across at size 1).</summary>
    public const float WantsHeight = 3.9f, WantsSize = 2.4f;
    /// <summary>How much bigger than the street's people a customer stands, and how far toward the road he leans out.</summary>
    public const float BodySize = 1.35f, BodyTowardRoad = 0.45f;

    public static SceneObject Build(CustomerPlacement p, Transform parent, TrackKit kit, int look)
    {
        float spotX = SpotX(p.side);
        var root = SceneObject.Create("Customer", parent);
        root.transform.localPosition = new Vector3(spotX, 0f, p.at);
        var wheel = root.AddComponent<WheelHelper>();
        // The customer's murmur, kept at the effects level and hushed for the bus by its helper.
        root.AddComponent<AudioSource>().playOnAwake = false;
        var murmur = root.AddComponent<BGMHelper>();
        murmur.clipName = "CustomerHum";
        murmur.level = 0.3f;
        root.AddComponent<VFXHelper>();
        var looks = root.AddComponent<CustomerParameters>();
        looks.handColor = CustomerParameters.HandMeshes;

        var normal = SceneObject.Create("Normal", root.transform);
        var tween = normal.AddComponent<UITweener>();
        tween.animationType = UIAnimationTypes.Scale;
        tween.from = Vector3.Zero;
        tween.to = Vector3.One;
        tween.duration = 0.35f;

        wheel.RandomCustomer = new[]
        {
            Figure(normal.transform, "LeftCustomer", "Left", -FigureX - spotX, 1, kit, look),
            Figure(normal.transform, "RightCustomer", "Right", FigureX - spotX, -1, kit, look + 1),
        };
        looks.hands = wheel.RandomCustomer.SelectMany(f => f.GetComponentsInChildren<MeshRenderer>(true))
            .Where(r => r.gameObject.name == "Hand").ToArray();
        var wants = SceneObject.Create("Wants", normal.transform);
        wants.transform.localPosition = new Vector3(0f, WantsHeight, 0f);
        // Big enough to read the candy a good two seconds before Ravo reaches the customer.
        wants.transform.localScale = new Vector3(WantsSize, WantsSize, WantsSize);
        var grow = wants.AddComponent<WantsSign>();
        (grow.size, grow.height) = (WantsSize, WantsHeight);
        grow.candyHeight = Enumerable.Range(0, 3).Min(PeopleModels.CandyHeight);
        wheel.wants = wants.transform;
        wheel.CandyImages = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            var sign = SceneObject.Create("Candy" + k, wants.transform);
            Renderer(sign, kit.CandySign(k), kit);
            sign.SetActive(false);
            wheel.CandyImages[k] = sign;
        }

        // Bus form: the customers step back onto the sidewalk and cheer, and the bunting stays behind.
        var wave = SceneObject.Create("BusWave", root.transform);
        for (int s = -1; s <= 1; s += 2)
        {
            var cheer = SceneObject.Create(s < 0 ? "CheerLeft" : "CheerRight", wave.transform);
            cheer.transform.localPosition = new Vector3(s * (FigureX + 2.2f) - spotX, 0f, 0f);
            Renderer(cheer, kit.CustomerBody(look + 2, -s), kit);
            var arm = SceneObject.Create("Arm", cheer.transform);
            arm.transform.localPosition = new Vector3(-s * 0.36f, 1.35f, 0f);
            arm.transform.localEulerAngles = new Vector3(0f, 0f, 160f * -s);
            Renderer(arm, kit.CustomerArm(look + 2), kit);
        }
        wave.SetActive(false);
        var bunting = SceneObject.Create("BusCheer", root.transform);
        bunting.transform.localPosition = new Vector3((spotX < 0 ? -1 : 1) * (FigureX + 1.2f) - spotX, 0f, 0f);
        Renderer(bunting, kit.Bunting(), kit);
        bunting.SetActive(false);

        var checker = SceneObject.Create("Checker", root.transform);
        checker.tag = "Box";
        var cbox = checker.AddComponent<BoxCollider>();
        cbox.isTrigger = true;
        cbox.center = new Vector3((spotX < 0 ? -1 : spotX > 0 ? 1 : 0) * FigureX - spotX, 1f, 0f);
        cbox.size = spotX == 0f ? new Vector3(FigureX * 2 + 1.6f, 2f, 3f) : new Vector3(1.6f, 2f, 3f);
        checker.AddComponent<CustomerChecker>().ParentObj = root;
        return root;
    }

    // One kerb figure: child 0 the sale volume across the road, child 1 the body with its animator.
    private static SceneObject Figure(Transform normal, string name, string side, float x, int roadSide, TrackKit kit, int look)
    {
        var figure = SceneObject.Create(name, normal);
        figure.transform.localPosition = new Vector3(x, 0f, 0f);
        figure.AddComponent<BlobShadow>();
        var sale = SceneObject.Create(side, figure.transform);
        sale.tag = "Box";
        var box = sale.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The volume spans the road from this figure's kerb, so a sale can be made from any lane.
        float toCentre = -figure.transform.localPosition.X - normal.localPosition.X - normal.parent!.localPosition.X;
        box.center = new Vector3(toCentre, 1f, 0f);
        box.size = new Vector3(TrackGeometry.RoadHalf * 2f, 2f, 1f);

        var body = SceneObject.Create("Body", figure.transform);
        body.transform.localPosition = new Vector3(roadSide * BodyTowardRoad, 0f, 0f);
        body.transform.localEulerAngles = new Vector3(0f, -roadSide * 25f, 0f);
        body.transform.localScale = new Vector3(BodySize, BodySize, BodySize);
        body.AddComponent<Animator>().controller = StreetAnimations.Customer(roadSide);
        var shape = SceneObject.Create("Figure", body.transform);
        Renderer(shape, kit.CustomerBody(look, roadSide), kit);
        var arm = SceneObject.Create("Arm", shape.transform);
        arm.transform.localPosition = new Vector3(roadSide * 0.36f, 1.35f, 0f);
        Renderer(arm, kit.CustomerArm(look), kit);
        CustomerParameters.DressFigure(shape.transform, arm.transform, roadSide, kit.street);
        figure.SetActive(false);
        return figure;
    }

    private static void Renderer(SceneObject o, Mesh mesh, TrackKit kit)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = kit.street;
    }
}
