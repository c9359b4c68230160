/*
 * Checks which copy of a ProcessInstance type counts as its Instance, and when that claim ends.
 * Both nested types register in Awake and record in ICopy flags whether their further steps and
 * their Start ran, so one theory can cover both. The instance outlasts a single test, so the first
 * theory calls ProcessResets.ResetAll before making its copies.
 */
namespace Platform.Tests.Core;

public class ProcessInstanceTests
{
    /// <summary>
    /// Public because the public test method takes it as a parameter, while the behaviours it
    /// selects stay private.
    /// </summary>
    public enum Kind { Ordinary, KeepsRunning }

    private interface ICopy
    {
        bool RanSteps { get; }
        bool Started { get; }
    }

    private sealed class Ordinary : ProcessInstance<Ordinary>, ICopy
    {
        public bool RanSteps { get; private set; }
        public bool Started { get; private set; }
        public override void Awake()
        {
            // False for a later copy, which then leaves before its steps, so RanSteps stays false.
            if (!RegisterInstance()) return;
            RanSteps = true;
        }
        public override void Start() => Started = true;
    }

    /// <summary>A later copy removes its object but still runs its creation steps.</summary>
    private sealed class KeepsRunning : ProcessInstance<KeepsRunning>, ICopy
    {
        public bool RanSteps { get; private set; }
        public bool Started { get; private set; }
        public override void Awake()
        {
            // The result is ignored on purpose: a later copy goes on to its steps even though its
            // object will be removed.
            RegisterInstance(keepRunning: true);
            RanSteps = true;
        }
        public override void Start() => Started = true;
    }

    private static Type TypeOf(Kind k) => k switch
    {
        Kind.Ordinary => typeof(Ordinary),
        _ => typeof(KeepsRunning),
    };

    private static object? InstanceOf(Kind k) => k switch
    {
        Kind.Ordinary => Ordinary.Instance,
        _ => KeepsRunning.Instance,
    };

    /// <summary>
    /// Awake runs inside AddComponent, so copies register in the order of these calls.
    /// </summary>
    private static ICopy Copy(Kind k, string name) => (ICopy)new SceneObject(name).AddComponent(TypeOf(k));

    [Theory]
    // Columns: kind, the second copy's object goes, the second copy still runs its creation steps and its Start.
    [InlineData(Kind.Ordinary, true, false)]
    [InlineData(Kind.KeepsRunning, true, true)]
    public void The_first_copy_stays_the_instance(Kind kind, bool secondGoes, bool secondRuns)
    {
        var rt = Runtime.CreateCurrent();
        ProcessResets.ResetAll();
        var first = Copy(kind, "First");
        var second = Copy(kind, "Second");
        // One step is enough both to run Start and to remove the second copy's object.
        rt.Step(1f / 60f);

        Assert.Same(first, InstanceOf(kind));
        Assert.False(((Component)first).gameObject.IsDestroyed);
        Assert.True(first.Started);
        Assert.Equal(secondGoes, ((Component)second).gameObject.IsDestroyed);
        Assert.Equal(secondRuns, second.RanSteps);
        Assert.Equal(secondRuns, second.Started);
        Assert.Same(first, InstanceOf(kind));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("earlier runtime")]
    [InlineData("other thread's runtime")]
    [InlineData("process reset")]
    public void An_instance_that_no_longer_counts_is_replaced(string how)
    {
        Ordinary? old = null;
        if (how == "other thread's runtime")
        {
            // The old instance is made under a runtime that is current on another thread only.
            // Join makes sure that old is assigned before it is read below.
            var other = new Thread(() =>
            {
                Runtime.CreateCurrent();
                old = new SceneObject("Old").AddComponent<Ordinary>();
            });
            other.Start();
            other.Join();
        }
        else
        {
            Runtime.CreateCurrent();
            old = new SceneObject("Old").AddComponent<Ordinary>();
        }
        Assert.NotNull(old);
        if (how == "destroyed") SceneObject.Destroy(old.gameObject);
        if (how == "process reset") ProcessResets.ResetAll();

        var rt = how == "earlier runtime" ? Runtime.CreateCurrent() : Runtime.Current;
        // Destroy is deferred to the end of a frame, so the "destroyed" case needs this step
        // before Instance is read.
        rt.Step(1f / 60f);
        // Another runtime's live object is never handed out here.
        Assert.Null(Ordinary.Instance);

        var fresh = new SceneObject("Fresh").AddComponent<Ordinary>();
        rt.Step(1f / 60f);
        Assert.Same(fresh, Ordinary.Instance);
        Assert.True(fresh.RanSteps && fresh.Started);
        // Had the old instance still counted, Fresh would have been treated as a later copy and
        // its object removed.
        Assert.False(fresh.gameObject.IsDestroyed);
    }
}
