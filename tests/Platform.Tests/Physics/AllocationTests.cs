/*
 * Checks that a physics loop of moves, fixed steps and queries allocates no managed memory once
 * warm. Lap runs the same course twice: the first run lets lists and buffers grow, the second is
 * measured between two readings of this thread's allocation counter.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using static Platform.Tests.PhysicsLayer.PhysicsFixture;

namespace Platform.Tests.PhysicsLayer;

public class AllocationTests
{
    [Fact]
    public void Running_through_triggers_allocates_nothing_once_warm()
    {
        var rt = Runtime.CreateCurrent(1);
        var world = rt.GetSystem<PhysicsWorld>();
        Ground();
        for (int i = 0; i < 40; i++)
        {
            Box("Sale", new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 1, 2 + i * 2.5f), new Vector3(6, 2, 1), trigger: true);
            Box("Barrier", new Vector3(i % 2 == 0 ? 2.5f : -2.5f, 1, 3 + i * 2.5f), new Vector3(1, 2, 0.5f));
        }
        var hero = Hero();
        hero.gameObject.AddComponent<SphereCollider>().isTrigger = true;

        var rec = hero.GetComponent<HitRecorder>()!;
        void Lap()
        {
            // Clear keeps each list's capacity, so recording the same touches again needs no new
            // memory.
            rec.hits.Clear();
            rec.enters.Clear();
            rec.exits.Clear();
            hero.transform.position = new Vector3(0, 1, 0);
            for (int i = 0; i < 200; i++)
            {
                // The hero weaves one unit right and back every 40 steps and covers 100 units
                // forward, the length of the course.
                hero.Move(new Vector3(i % 40 < 20 ? 0.05f : -0.05f, -0.2f, 0.5f));
                world.FixedStep();
                Platform.PhysicsLayer.Physics.CheckSphere(hero.transform.position - Vector3.UnitY, 0.15f);
                Platform.PhysicsLayer.Physics.Raycast(new Ray(hero.transform.position, Vector3.UnitZ), out _, 50f);
            }
        }

        Lap();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lap();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a lap that met no triggers and so proved nothing.
        Assert.True(rec.enters.Count > 0);
    }
}
