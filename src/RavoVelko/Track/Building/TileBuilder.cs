using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Run;
using RavoVelko.Track.Content;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Building;

/// <summary>
/// Turns a tile record into a template: road and roadside meshes, ground colliders on the "Ground"
/// layer, the tile and wake-up volumes, and the obstacles with their tags, names and hit sounds.
/// </summary>
public static class TileBuilder
{
    /// <summary>Tag of the wake-up volume the run camera looks for.</summary>
    public const string TileCheckerTag = "TileChecker";

    public static SceneObject Build(TileRecord record, TileShape shape, IReadOnlyList<ObstaclePlacement> obstacles, TrackKit kit,
        IReadOnlyList<CoinPlacement>? coins = null)
    {
        var root = SceneObject.CreateTemplate(record.name);
        root.layer = TrackLayers.Tile;
        var segment = root.AddComponent<TrackSegment>();
        segment.tileType = Enum.Parse<TileType>(record.type);
        segment.bendEvent = record.bend;
        segment.ramp = shape is TileShape.BridgeStart or TileShape.BridgeEnd;
        segment.underRoof = shape == TileShape.Tunnel;

        var road = Renderer(root.transform, "Road", kit.Road(shape), kit.street);
        road.farMesh = kit.FarRoad(shape);
        road.farDistance = TrackGeometry.FarDistance;
        segment.dressingVariants = kit.Dressing(shape);
        segment.dressing = Renderer(root.transform, "Dressing", segment.dressingVariants[0], kit.street);
        segment.farDressingVariants = kit.FarDressing(shape);
        segment.dressing.farMesh = segment.farDressingVariants[0];
        segment.dressing.farDistance = StreetDressing.FarDistance;
        if (shape == TileShape.Tunnel) Renderer(root.transform, "TunnelLights", kit.TunnelLights(), kit.glow);

        Ground(root.transform, shape);
        CloudModels.Bank(root.transform, kit, record.name.Length);
        Volumes(root.transform);

        var objects = SceneObject.Create("Objects", root.transform);
        segment.objectRoot = objects.transform;
        foreach (var p in obstacles)
        {
            var o = Obstacle(p.type, objects.transform, kit);
            o.transform.localPosition = new Vector3(TrackGeometry.LaneX(p.lane), TrackGeometry.SurfaceHeight(shape, p.z), p.z);
            segment.ObstacleList.Add(o);
        }
        for (int i = 0; i < record.customers.Length; i++)
            segment.CustomerList.Add(CustomerBuilder.Build(record.customers[i], objects.transform, kit, record.name.Length + i));
        foreach (var c in coins ?? Array.Empty<CoinPlacement>())
            PickupBuilder.Coin(objects.transform, kit, new Vector3(TrackGeometry.LaneX(c.lane), TrackGeometry.SurfaceHeight(shape, c.z) + 1f, c.z));

        // Tiles are centred on their origin. The stream deletes the oldest tile once the runner is 20
        // past its origin, 5 past its end, while the camera behind him already looks at the next tile.
        for (int i = 0; i < root.transform.childCount; i++)
            root.transform.GetChild(i).localPosition += new Vector3(0, 0, -TrackGeometry.Length / 2);
        return root;
    }

    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = SceneObject.Create(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    private static void Ground(Transform root, TileShape shape)
    {
        // The street level runs under every tile; ramps and decks lie on top of it. A hair of overlap
        // at the tile ends keeps the runner from catching on a seam between tiles.
        var street = SceneObject.Create("Ground", root);
        street.layer = TrackLayers.Ground;
        var box = street.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.5f, TrackGeometry.Length / 2);
        box.size = new Vector3(TrackGeometry.SidewalkOuter * 2, 1f, TrackGeometry.Length + 0.1f);

        const float h = TrackGeometry.DeckHeight, a = TrackGeometry.RampStart, e = TrackGeometry.RampEnd, l = TrackGeometry.Length;
        switch (shape)
        {
            case TileShape.BridgeStart:
                Slab(root, "Ramp", a, e, 0f, h);
                Slab(root, "Deck", e, l + 0.05f, h, h);
                break;
            case TileShape.BridgeMiddle:
                Slab(root, "Deck", -0.05f, l + 0.05f, h, h);
                break;
            case TileShape.BridgeEnd:
                Slab(root, "Deck", -0.05f, a, h, h);
                Slab(root, "Ramp", a, e, h, 0f);
                break;
        }
    }

    /// <summary>A solid slab on the ground layer whose top runs from (z0, y0) to (z1, y1).</summary>
    private static void Slab(Transform root, string name, float z0, float z1, float y0, float y1)
    {
        var o = SceneObject.Create(name, root);
        o.layer = TrackLayers.Ground;
        float dz = z1 - z0, dy = y1 - y0;
        float pitch = MathF.Atan2(dy, dz);
        o.transform.localPosition = new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2);
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        var box = o.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.25f, 0);
        box.size = new Vector3(TrackGeometry.DeckHalf * 2, 0.5f, MathF.Sqrt(dz * dz + dy * dy));
    }

    private static void Volumes(Transform root)
    {
        // The camera names the tile it is in from this volume's parent, the tile root.
        var tileVolume = SceneObject.Create("TileVolume", root);
        tileVolume.layer = TrackLayers.Tile;
        var box = tileVolume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 6f, TrackGeometry.Length / 2);
        box.size = new Vector3(TrackGeometry.KerbOuter * 2, 14f, TrackGeometry.Length);

        var checkers = SceneObject.Create("Checkers", root);
        var checker = SceneObject.Create("TileChecker", checkers.transform);
        checker.tag = TileCheckerTag;
        checker.layer = TrackLayers.Tile;
        var cbox = checker.AddComponent<BoxCollider>();
        cbox.isTrigger = true;
        cbox.center = new Vector3(0, 6f, 2f);
        cbox.size = new Vector3(TrackGeometry.KerbOuter * 2, 14f, 4f);
        checker.AddComponent<TileTriggerHelper>();
    }

    /// <summary>An obstacle as its catalogue entry says: name, tag, hit sound, collider, model, and its patrol when it has one.</summary>
    private static SceneObject Obstacle(ObstacleType type, Transform parent, TrackKit kit)
    {
        var (kind, name, tag, sound) = (type.kind, type.name, type.tag, type.sound);
        var o = SceneObject.Create(name, parent);
        bool person = kind is ObstacleKind.Enforcer or ObstacleKind.Sweeper;
        // People are animated: their mesh hangs on a child the clips move, so the collider stays put.
        var model = person ? SceneObject.Create("Figure", o.transform) : o;
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = kit.Obstacle(kind);
        r.farMesh = kit.FarObstacle(kind);
        r.farDistance = ObstacleModels.FarDistance;
        r.sharedMaterial = kit.street;
        o.AddComponent<BlobShadow>();
        o.AddComponent<VFXHelper>().AudioName = sound;

        // A trip obstacle keeps its collider on a child: the hit names the child, its parent carries the sound and effect.
        var holder = o;
        if (tag == "Trip")
        {
            holder = SceneObject.Create("TripCollider", o.transform);
            holder.tag = tag;
        }
        else o.tag = tag;
        var box = holder.AddComponent<BoxCollider>();
        box.center = type.center;
        box.size = type.size;

        if (!person) return o;
        var animator = o.AddComponent<Animator>();
        animator.controller = StreetAnimations.Enforcer();
        if (type.movement is not { } movement) return o;
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var patrol = o.AddComponent<PatrollingObstacle>();
        patrol.ObsMovement = movement;
        patrol.m_MaxSpeed = type.speed;
        patrol.rgbdy = body;
        patrol.ObsAnim = animator;
        return o;
    }
}
