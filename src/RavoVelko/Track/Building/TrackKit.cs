using Platform;
using Platform.Rendering;
using RavoVelko.Models;
using RavoVelko.Track.Content;

namespace RavoVelko.Track.Building;

/// <summary>
/// Materials and meshes shared by every tile template: tiles only reference them, so a copied tile
/// costs objects and components, never geometry.
/// </summary>
public sealed class TrackKit
{
    /// <summary>How many different roadsides the street cycles through.</summary>
    public const int DressingLooks = 6;

    /// <summary>The one lit material of the street; its colours come from the meshes' vertex colours.</summary>
    public readonly Material street = new("Street", Color.White);
    /// <summary>Lamps and tunnel lights.</summary>
    public readonly Material glow = new("StreetGlow", TrackPalette.LampGlow) { emission = new Color(0.9f, 0.85f, 0.55f) };
    /// <summary>The finish line's picture frame: a friend's picture goes on a copy of it.</summary>
    public readonly Material finishPicture = new("FinishPicture", Color.Hex("#74B9FF")) { unlit = true };
    /// <summary>The clouds: light is baked into their vertex colours, and fog would wash them into the haze.</summary>
    public readonly Material cloud = new("Cloud", Color.White) { unlit = true };

    private readonly Dictionary<ObstacleKind, Mesh> _obstacles = new(), _farObstacles = new();
    private readonly Dictionary<TileShape, Mesh> _roads = new(), _farRoads = new();
    private Mesh[]? _dressing, _tunnelDressing, _farDressing, _farTunnelDressing;
    private Mesh? _tunnelLights;
    private readonly Mesh?[] _clouds = new Mesh?[CloudModels.Shapes];

    /// <summary>Every material whose shader bends the world ("X_Axis", "Y_Axis").</summary>
    public Material[] BendMaterials => new[] { street, glow, cloud, finishPicture };

    public Mesh Obstacle(ObstacleKind kind)
    {
        if (_obstacles.TryGetValue(kind, out var m)) return m;
        m = kind switch
        {
            ObstacleKind.Cone => ObstacleModels.Cone(),
            ObstacleKind.OrangeBarrier => ObstacleModels.OrangeBarrier(),
            ObstacleKind.HighBarrier => ObstacleModels.HighBarrier(),
            ObstacleKind.ConcreteBarrier => ObstacleModels.ConcreteBarrier(),
            ObstacleKind.Sawhorse => ObstacleModels.Sawhorse(),
            ObstacleKind.Enforcer => ObstacleModels.Enforcer(),
            ObstacleKind.Sweeper => PeopleModels.Sweeper(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No model is built for this obstacle kind."),
        };
        _obstacles[kind] = m;
        return m;
    }

    /// <summary>The obstacle as drawn far ahead, or null where the full mesh is already cheap.</summary>
    public Mesh? FarObstacle(ObstacleKind kind)
    {
        if (kind != ObstacleKind.Cone && kind != ObstacleKind.Enforcer) return null;
        if (_farObstacles.TryGetValue(kind, out var m)) return m;
        m = kind == ObstacleKind.Cone ? ObstacleModels.Cone(far: true) : ObstacleModels.Enforcer(far: true);
        _farObstacles[kind] = m;
        return m;
    }

    /// <summary>How many looks (shirt colours) the customers come in.</summary>
    public const int CustomerLooks = 4;

    private readonly Dictionary<(int, int), Mesh> _customerBodies = new();
    private readonly Mesh?[] _customerArms = new Mesh?[CustomerLooks];
    private readonly Mesh?[] _candySigns = new Mesh?[3];
    private Mesh? _bunting, _pearl, _coin, _bus;
    private readonly Dictionary<FinishHang, (Mesh gantry, Mesh picture)> _finish = new();

    /// <summary>A customer's body in look <paramref name="look"/>, his free arm on the side away from the road (<paramref name="roadSide"/> +1 at the left kerb).</summary>
    public Mesh CustomerBody(int look, int roadSide)
    {
        look = (look % CustomerLooks + CustomerLooks) % CustomerLooks;
        if (!_customerBodies.TryGetValue((look, roadSide), out var m)) _customerBodies[(look, roadSide)] = m = PeopleModels.CustomerBody(look, roadSide);
        return m;
    }

    public Mesh CustomerArm(int look) => _customerArms[(look % CustomerLooks + CustomerLooks) % CustomerLooks] ??= PeopleModels.CustomerArm(look);

    /// <summary>The sign of candy kind <paramref name="kind"/> (0 to 2), in the vending box's colour for it.</summary>
    public Mesh CandySign(int kind) => _candySigns[kind] ??= PeopleModels.CandySign(kind, HeroModel.CandyColors[kind]);

    public Mesh Bunting() => _bunting ??= PeopleModels.Bunting();
    public Mesh Pearl() => _pearl ??= PickupModels.PearlShell();
    public Mesh Coin() => _coin ??= PickupModels.Coin();
    /// <summary>The finish line's posts, banner and frame, and the picture's face, hung as <paramref name="hang"/> says.</summary>
    public (Mesh gantry, Mesh picture) FinishLine(FinishHang hang)
    {
        if (!_finish.TryGetValue(hang, out var m))
            _finish[hang] = m = (PickupModels.FinishGantry(hang), PickupModels.PictureQuad(hang.side));
        return m;
    }
    public Mesh Bus() => _bus ??= PickupModels.Bus();

    /// <summary>One of the cloud shapes, picked by <paramref name="seed"/>.</summary>
    public Mesh Cloud(int seed)
    {
        int i = (seed % CloudModels.Shapes + CloudModels.Shapes) % CloudModels.Shapes;
        return _clouds[i] ??= CloudModels.Cloud(i);
    }

    public Mesh Road(TileShape shape)
    {
        if (_roads.TryGetValue(shape, out var m)) return m;
        m = shape switch
        {
            TileShape.Street => TrackGeometry.Street(),
            TileShape.Tunnel => TrackGeometry.Tunnel(out _tunnelLights),
            _ => TrackGeometry.Bridge(shape),
        };
        _roads[shape] = m;
        return m;
    }

    /// <summary>The road piece as drawn far ahead, or null where the shape has no cheaper version.</summary>
    public Mesh? FarRoad(TileShape shape)
    {
        if (shape == TileShape.Tunnel) return null;
        if (_farRoads.TryGetValue(shape, out var m)) return m;
        m = shape == TileShape.Street ? TrackGeometry.Street(far: true) : TrackGeometry.Bridge(shape, far: true);
        _farRoads[shape] = m;
        return m;
    }

    public Mesh TunnelLights()
    {
        if (_tunnelLights == null) Road(TileShape.Tunnel);
        return _tunnelLights!;
    }

    /// <summary>The roadside looks, one per seed; a tunnel's have buildings only.</summary>
    public Mesh[] Dressing(TileShape shape = TileShape.Street)
    {
        bool tunnel = shape == TileShape.Tunnel;
        ref var looks = ref tunnel ? ref _tunnelDressing : ref _dressing;
        if (looks != null) return looks;
        looks = new Mesh[DressingLooks];
        for (int i = 0; i < DressingLooks; i++) looks[i] = StreetDressing.Build(i + 1, TrackGeometry.Length, furniture: !tunnel);
        return looks;
    }

    /// <summary>The far versions of <see cref="Dressing"/>, look for look.</summary>
    public Mesh[] FarDressing(TileShape shape = TileShape.Street)
    {
        bool tunnel = shape == TileShape.Tunnel;
        ref var looks = ref tunnel ? ref _farTunnelDressing : ref _farDressing;
        if (looks != null) return looks;
        looks = new Mesh[DressingLooks];
        for (int i = 0; i < DressingLooks; i++) looks[i] = StreetDressing.Build(i + 1, TrackGeometry.Length, furniture: !tunnel, far: true);
        return looks;
    }
}
