/*
 * Steps a small physics world frame by frame and checks which trigger entries and exits each side
 * hears, and what rays and character moves run into. xUnit builds a new instance per test, so each
 * test starts with its own `Runtime` held in `_rt`. A test places colliders through the fixture's
 * helpers, runs time forward with `Frames`, then reads the enter and exit lists of the
 * `HitRecorder` on either object. Colliders moved without a frame in between are brought up to
 * date by `SyncTransforms` before any ray is cast.
 */
using System.Numerics;
using Platform.PhysicsLayer;
using Platform.Timing;
using static Platform.Tests.PhysicsLayer.PhysicsFixture;

namespace Platform.Tests.PhysicsLayer;

public class TriggerTests
{
    private readonly Runtime _rt = Runtime.CreateCurrent(1);

    /// <summary>
    /// Each step is a fixed 1/60 s, so travel can be worked out by hand: a `Runner` at 6 units per
    /// second covers 0.1 units per frame.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _rt.Step(1f / 60f);
    }

    /// <summary>Runs the hero forward through the street at 6 units per second.</summary>
    private sealed class Runner : Behaviour
    {
        public float speed = 6f;
        /// <summary>
        /// Only the forward part is scaled by frame time; the 0.1 downwards is applied in full on
        /// every update.
        /// </summary>
        public override void Update() => GetComponent<CharacterController>()!.Move(new Vector3(0, -0.1f, speed * Time.deltaTime));
    }

    /// <summary>
    /// The box is 1 deep, so it spans half a unit either side of `z`. The recorder sits on the
    /// volume's own object, which lets a test compare what the volume hears with what the hero
    /// hears.
    /// </summary>
    private static (BoxCollider sale, HitRecorder saleRec) SaleVolume(float z)
    {
        var sale = Box("Left", new Vector3(0, 1, z), new Vector3(2, 2, 1), trigger: true);
        sale.tag = "Box";
        return (sale, sale.gameObject.AddComponent<HitRecorder>());
    }

    [Fact]
    public void Running_through_a_volume_enters_and_exits_once_on_both_sides()
    {
        Ground();
        var (sale, saleRec) = SaleVolume(3f);
        var hero = Hero();
        // The hero also carries its own trigger; it still hears one enter and one exit per volume.
        var heroTrigger = hero.gameObject.AddComponent<SphereCollider>();
        heroTrigger.isTrigger = true;
        hero.gameObject.AddComponent<Runner>();
        var heroRec = hero.GetComponent<HitRecorder>()!;

        // The volume spans z = 2.5 to 3.5, so the run starts before it and ends well beyond it;
        // both the entry and the exit fall inside these frames.
        Frames(90);   // 1.5 s: from z = 0 to z = 9

        // Comparing with a one-element array checks the count as well as the collider, so a second
        // entry caused by the hero's own trigger would fail here.
        Assert.Equal(new Collider[] { sale }, heroRec.enters);
        Assert.Equal(new Collider[] { sale }, heroRec.exits);
        Assert.Equal(2, saleRec.enters.Count);   // one per hero collider
        Assert.Contains(hero, saleRec.enters);
        Assert.Contains(heroTrigger, saleRec.enters);
        Assert.Equal(2, saleRec.exits.Count);
    }

    [Fact]
    public void Tile_spawned_mid_frame_is_solid_and_queryable_at_once()
    {
        Ground();
        var hero = Hero();
        // The world has already stepped once when the tile appears, and no further frame runs
        // before the checks, so nothing but `SyncTransforms` can bring the wall into place.
        Frames(1);

        var tile = new SceneObject("Tile");
        tile.transform.position = new Vector3(0, 0, 10);
        var wall = SceneObject.Create("Wall", tile.transform);
        wall.transform.localPosition = new Vector3(0, 1, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 1);
        tile.transform.position = new Vector3(0, 0, 3);   // moved after the collider was added
        Platform.PhysicsLayer.Physics.SyncTransforms();

        // The wall is 1 deep and its centre is now at z = 3, so its near face is at 2.5. Had the
        // collider stayed at z = 10, the ray would still hit, but at 9.5.
        Assert.True(Platform.PhysicsLayer.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(2.5f, hit.distance, 3);
        // Asks for 5 units; the wall's face at 2.5 stops the hero with its origin half a unit
        // short of it.
        hero.Move(new Vector3(0, 0, 5));
        Assert.Equal(2f, hero.transform.position.Z, 2);
    }

    [Fact]
    public void Copies_of_a_template_collide_where_they_are_placed_and_the_template_never()
    {
        Ground();
        var template = SceneObject.CreateTemplate("Cone");
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 0.5f);
        box.center = new Vector3(0, 0.5f, 0);
        var pickup = SceneObject.Create("Coin", template.transform);
        pickup.transform.localPosition = new Vector3(-2.5f, 1, 0);
        var coin = pickup.AddComponent<SphereCollider>();
        coin.isTrigger = true;
        // The hero stands exactly where the template's own coin would be, so a live template would
        // add an extra entry to `heroRec`.
        var hero = Hero(new Vector3(-2.5f, 1, 0));
        var heroRec = hero.GetComponent<HitRecorder>()!;

        var copy = SceneObject.Instantiate(template, new Vector3(0, 0, 4), System.Numerics.Quaternion.Identity);
        Platform.PhysicsLayer.Physics.SyncTransforms();

        // A box at the template's place would have its near face at z = -0.25, 1.75 along this ray
        // and within its length of 2. The longer ray below passes that spot and meets the copy's
        // face at 3.75, which is 5.75 from the start.
        Assert.False(Platform.PhysicsLayer.Physics.Raycast(new Vector3(0, 0.5f, -2), Vector3.UnitZ, out var hit, 2f));
        Assert.True(Platform.PhysicsLayer.Physics.Raycast(new Vector3(0, 0.5f, -2), Vector3.UnitZ, out hit, 10f));
        Assert.Same(copy, hit.collider.gameObject);
        Assert.Equal(5.75f, hit.distance, 3);

        hero.gameObject.AddComponent<Runner>();
        // Sixty frames carry the hero 6 units, past the copied coin at z = 4.
        Frames(60);
        Assert.Equal(new Collider[] { copy.transform.GetChild(0).GetComponent<SphereCollider>()! }, heroRec.enters);
    }

    [Fact]
    public void Static_volume_reports_what_it_overlaps_when_it_appears()
    {
        var obstacle = Box("Cone", new Vector3(0, 0.5f, 5), Vector3.One);
        // The smaller trigger lies wholly inside the obstacle and neither box ever moves, so the
        // entry cannot depend on motion.
        var pearl = Box("Pearl", new Vector3(0, 0.5f, 5), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var pearlRec = pearl.gameObject.AddComponent<HitRecorder>();

        Frames(3);

        Assert.Equal(new Collider[] { obstacle }, pearlRec.enters);
    }

    [Theory]
    // how the volume goes away: 0 = collider disabled, 1 = object deactivated, 2 = object destroyed
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Volume_that_goes_away_exits_once_and_is_silent_afterwards(int how)
    {
        Ground();
        // Spans z = 0 to 1, which puts it against the hero from the start; the entry is heard
        // without anyone walking.
        var (sale, saleRec) = SaleVolume(0.5f);
        var hero = Hero();
        var heroRec = hero.GetComponent<HitRecorder>()!;
        Frames(2);
        Assert.Single(heroRec.enters);

        if (how == 0) sale.enabled = false;
        else if (how == 1) sale.gameObject.SetActive(false);
        else SceneObject.Destroy(sale.gameObject);
        Frames(2);
        Assert.Equal(new Collider[] { sale }, heroRec.exits);

        // Walking through where it was says nothing more.
        hero.gameObject.AddComponent<Runner>();
        Frames(60);
        Assert.Single(heroRec.enters);
        Assert.Single(heroRec.exits);
        if (how == 1) Assert.Empty(saleRec.exits);   // an inactive object hears nothing
    }

    [Fact]
    public void Re_enabled_volume_reports_again()
    {
        Ground();
        var (sale, _) = SaleVolume(0.5f);
        var heroRec = Hero().GetComponent<HitRecorder>()!;
        Frames(2);
        // Deactivation gives the single exit. The hero has not moved when the volume returns, so
        // the second entry comes from the reactivation alone, and the lists end at two entries and
        // one exit.
        sale.gameObject.SetActive(false);
        Frames(2);
        sale.gameObject.SetActive(true);
        Frames(2);

        Assert.Equal(2, heroRec.enters.Count);
        Assert.Single(heroRec.exits);
    }

    [Fact]
    public void Two_triggers_meet_when_one_moves()
    {
        var a = Box("Furniture A", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        var b = Box("Furniture B", new Vector3(3, 0.5f, 0), Vector3.One, trigger: true);
        var aRec = a.gameObject.AddComponent<HitRecorder>();
        Frames(2);
        Assert.Empty(aRec.enters);

        // `a` ends at x = 0.5 and `b` now starts at 0.3, an overlap of 0.2. Only `b` moves while
        // the recorder is on `a`, so the trigger that stands still must hear of it too.
        b.transform.position = new Vector3(0.8f, 0.5f, 0);
        Frames(2);
        Assert.Equal(new Collider[] { b }, aRec.enters);

        // Faces that only touch do not overlap.
        b.transform.position = new Vector3(1f, 0.5f, 0);
        Frames(2);
        Assert.Equal(new Collider[] { b }, aRec.exits);
    }
}
