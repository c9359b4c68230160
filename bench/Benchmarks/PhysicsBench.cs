/*
 * Times character movement, a physics step and two queries on a generated street. Setup builds the
 * tiles, adds the hero and runs 400 steps, so timing starts with the simulation already under way.
 * Step changes the hero's position, and the two queries start from wherever the hero then stands.
 * StreetScene places everything by fixed formulas, so each run gets the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.PhysicsLayer;

namespace Benchmarks;

/// <summary>One physics step of a hero running down a street of five tiles (about 300 colliders).</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private Runtime _rt = null!;
    private PhysicsWorld _world = null!;
    private CharacterController _hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = Runtime.CreateCurrent(3);
        _world = _rt.GetSystem<PhysicsWorld>();
        StreetScene.Build(_rt, tiles: 5);
        _hero = StreetScene.Hero();
        for (int i = 0; i < 400; i++) Step();
    }

    /// <summary>The hero's two moves of a frame (steering and running) plus one fixed step.</summary>
    [Benchmark]
    public void Step()
    {
        _hero.Move(new Vector3(0, 0, 0.01f));
        // The downward part presses the hero onto the ground while running forward.
        _hero.Move(new Vector3(0, -0.2f, 0.4f));
        _world.FixedStep();
        // Five tiles of 60 reach z = 300, so the hero returns to the starting point before running
        // off the end. Unhindered, 0.41 a step covers the 285 units in about 695 steps.
        if (_hero.transform.position.Z > 290f) _hero.transform.position = new Vector3(0, 1, 5);
    }

    /// <summary>
    /// Probes a small sphere one unit below the hero's position. Returning the result keeps the
    /// call from being optimised away.
    /// </summary>
    [Benchmark]
    public bool GroundCheck() => Platform.PhysicsLayer.Physics.CheckSphere(_hero.transform.position - new Vector3(0, 1, 0), 0.15f);

    [Benchmark]
    public bool RayDownTheStreet() => Platform.PhysicsLayer.Physics.Raycast(new Ray(_hero.transform.position, Vector3.UnitZ), out _, 100f);
}

/// <summary>A street like the game's: per tile a ground slab, barriers and cones in the side lanes,
/// customers with sale and checker volumes, pearls and a patrolling enforcer on a kinematic body.</summary>
public static class StreetScene
{
    /// <summary>
    /// Returns the number of colliders created: each tile has 1 ground, 12 times 4 obstacles and
    /// volumes, 8 pearls and 2 more, so 59, and five tiles give 295. The count is kept by hand and
    /// must change with the layout.
    /// </summary>
    public static int Build(Runtime rt, int tiles)
    {
        int count = 0;
        for (int t = 0; t < tiles; t++)
        {
            float z0 = t * 60f;
            var tile = new SceneObject($"Tile {t}");
            tile.transform.position = new Vector3(0, 0, z0);
            Add<BoxCollider>(tile, new Vector3(0, -0.5f, 30), new Vector3(10, 1, 60)).size = new Vector3(10, 1, 60);
            count++;
            for (int i = 0; i < 12; i++)
            {
                float z = 3 + i * 5f;
                // Barriers alternate between the side lanes and each cone takes the opposite one,
                // so neither blocks the middle lane where the hero runs.
                float lane = (i % 2 == 0) ? -2.5f : 2.5f;
                Add<BoxCollider>(tile, new Vector3(lane, 1, z), Vector3.One).size = new Vector3(1.5f, 2, 0.5f);     // barrier
                Add<BoxCollider>(tile, new Vector3(-lane, 0.4f, z + 2), Vector3.One).size = new Vector3(0.6f, 0.8f, 0.6f);   // cone
                var sale = Add<BoxCollider>(tile, new Vector3(lane * 1.8f, 1, z), Vector3.One);
                sale.size = new Vector3(6, 2, 1);
                sale.isTrigger = true;
                var checker = Add<SphereCollider>(tile, new Vector3(lane * 2f, 1, z), Vector3.One);
                checker.radius = 1f;
                checker.isTrigger = true;
                count += 4;
            }
            for (int i = 0; i < 8; i++)
            {
                // The remainder cycles through x = -2.5, 0 and 2.5, so some pearls lie in the
                // hero's path.
                var pearl = Add<SphereCollider>(tile, new Vector3(i % 3 * 2.5f - 2.5f, 1, 4 + i * 7f), Vector3.One);
                pearl.radius = 0.4f;
                pearl.isTrigger = true;
                count++;
            }
            var enforcer = SceneObject.Create("MMDA", tile.transform);
            enforcer.transform.localPosition = new Vector3(2.5f, 1, 45);
            enforcer.AddComponent<CapsuleCollider>();
            enforcer.AddComponent<Rigidbody>().isKinematic = true;
            var checkerVolume = SceneObject.Create("TileChecker", tile.transform);
            checkerVolume.transform.localPosition = new Vector3(0, 2, 10);
            var v = checkerVolume.AddComponent<BoxCollider>();
            v.size = new Vector3(10, 4, 1);
            v.isTrigger = true;
            count += 2;
        }
        return count;
    }

    /// <summary>
    /// The starting position is the same one PhysicsBench.Step returns the hero to, so change both
    /// together.
    /// </summary>
    public static CharacterController Hero()
    {
        var hero = new SceneObject("Player") { tag = "Player" };
        hero.transform.position = new Vector3(0, 1, 5);
        var cc = hero.AddComponent<CharacterController>();
        var trigger = hero.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        return cc;
    }

    /// <summary>
    /// Positions are relative to the tile, which carries the offset along the street. The collider
    /// is returned so the caller can set its size or radius.
    /// </summary>
    private static T Add<T>(SceneObject tile, Vector3 local, Vector3 scale) where T : Collider, new()
    {
        var o = SceneObject.Create(typeof(T).Name, tile.transform);
        o.transform.localPosition = local;
        o.transform.localScale = scale;
        return o.AddComponent<T>();
    }
}
