using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Platform;
using Platform.Storage;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Online.Social;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Ui;

namespace RavoVelko.Tests.Core;

public class ProcessStateTests
{
    /// <summary>
    /// A private copy of the engine and the game, loaded beside the one the other tests use, so every
    /// static starts exactly as declared and nothing done here leaks out.
    /// </summary>
    private sealed class FreshGame : AssemblyLoadContext
    {
        private readonly string _dir = Path.GetDirectoryName(typeof(ProcessState).Assembly.Location)!;
        public readonly Assembly Game, Engine;

        public FreshGame() : base("fresh game", isCollectible: true)
        {
            Game = LoadFromAssemblyPath(Path.Combine(_dir, "RavoVelko.dll"));
            Engine = LoadFromAssemblyName(new AssemblyName("Platform"));
        }

        protected override Assembly? Load(AssemblyName name) =>
            name.Name is "Platform" or "RavoVelko" ? LoadFromAssemblyPath(Path.Combine(_dir, name.Name + ".dll")) : null;

        public void ResetProcess() => Game.GetType("RavoVelko.Core.ProcessState")!.GetMethod("Reset")!.Invoke(null, null);

        public int ResetsJoined => (int)Engine.GetType("Platform.ProcessResets")!.GetProperty("Count")!.GetValue(null)!;
    }

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every static of the game that can change: plain fields, event and auto-property backing fields, the
    /// contents of read-only collections, and the instance slot of each process-wide manager. Fields marked
    /// as kept for the process are left out, as are constants and read-only values that cannot change.
    /// </summary>
    private static List<FieldInfo> LastingStatics(FreshGame g)
    {
        var slotBase = g.Engine.GetType("Platform.ProcessInstance`1")!;
        var fields = new List<FieldInfo>();
        foreach (var t in g.Game.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<') || t.ContainsGenericParameters) continue;
            fields.AddRange(t.GetFields(Statics));
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && b.GetGenericTypeDefinition() == slotBase) fields.AddRange(b.GetFields(Statics));
        }
        return fields.Where(f => !f.IsLiteral
                && !f.CustomAttributes.Any(a => a.AttributeType.Name == "KeptAcrossResetsAttribute")
                && (!f.IsInitOnly || IsGrowable(f.FieldType)))
            .ToList();
    }

    private static bool IsGrowable(Type t) =>
        !t.IsArray && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>Puts a value in the field that differs from <paramref name="now"/>; returns what it put (or the grown collection).</summary>
    private static object? Change(FieldInfo f, object? now)
    {
        var t = f.FieldType;
        if (IsGrowable(t))
        {
            var c = now ?? Activator.CreateInstance(t)!;
            var add = t.GetMethods().First(m => m.Name == "Add" && m.GetParameters().Length is 1 or 2);
            add.Invoke(c, add.GetParameters().Select(p => Sample(p.ParameterType)).ToArray());
            if (now == null) f.SetValue(null, c);
            return c;
        }
        object? changed = now switch
        {
            bool b => !b,
            int i => i + 1,
            float x => x + 1.5f,
            double x => x + 1.5,
            string s => s + "!",
            null when t == typeof(string) => "changed",
            null when Nullable.GetUnderlyingType(t) is { } u => Activator.CreateInstance(u),
            _ when Nullable.GetUnderlyingType(t) != null => null,
            null when typeof(Delegate).IsAssignableFrom(t) => Lambda(t),
            Delegate => Lambda(t),
            null when t.IsClass && !t.IsAbstract => RuntimeHelpers.GetUninitializedObject(t),
            _ when t.IsClass => null,
            _ => throw new InvalidOperationException($"{f.DeclaringType}.{f.Name}: no way to change a {t.Name}; extend this test"),
        };
        f.SetValue(null, changed);
        return changed;
    }

    private static object? Sample(Type t) =>
        t == typeof(string) ? "x" : t.IsValueType ? Activator.CreateInstance(t) : RuntimeHelpers.GetUninitializedObject(t);

    private static Delegate Lambda(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), args).Compile();
    }

    /// <summary>A collection's size (collections are compared by size); null for anything else.</summary>
    private static int? SizeOf(object? v) =>
        v != null && IsGrowable(v.GetType()) ? (int)v.GetType().GetProperty("Count")!.GetValue(v)! : null;

    private static bool BackAsDeclared(object? declared, object? changed, object? now)
    {
        if (declared is Size d) return SizeOf(now) == d.Count;
        if (declared is string || (declared?.GetType().IsValueType ?? false)) return Equals(declared, now);
        // Reference values: the same presence as declared, and not what was put there.
        return (declared == null) == (now == null) && (now == null || !ReferenceEquals(now, changed));
    }

    private sealed record Size(int Count);

    // The declared contents of a collection are remembered by their size, since the collection itself changes.
    private static object? Snapshot(object? v) => SizeOf(v) is int n ? new Size(n) : v;

    [Fact]
    public void Resetting_the_process_returns_every_lasting_static_to_its_declared_value()
    {
        var g = new FreshGame();
        try
        {
            var fields = LastingStatics(g);
            var declared = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));
            var changed = fields.ToDictionary(f => f, f => Change(f, f.GetValue(null)));
            Assert.All(fields, f => Assert.False(BackAsDeclared(declared[f], changed[f], Snapshot(f.GetValue(null))), $"{Name(f)} did not change"));

            g.ResetProcess();

            var stale = fields.Where(f => !BackAsDeclared(declared[f], changed[f], f.GetValue(null))).Select(Name).ToList();
            Assert.True(stale.Count == 0,
                "Not reset by ProcessState.Reset: " + string.Join(", ", stale) +
                ". Join ProcessResets where the static is declared, or mark it [KeptAcrossResets(\"why\")].");
            // The list covers what the process keeps between games: the run flags, the swipe flags, every manager's slot.
            Assert.Contains(fields, f => f.DeclaringType!.Name == "SwipeManager" && f.Name == "pausePressed");
            Assert.Contains(fields, f => f.DeclaringType!.GetGenericArguments().SingleOrDefault()?.Name == "AudioManager");
        }
        finally
        {
            g.Unload();
        }
    }

    private static string Name(FieldInfo f) =>
        (f.DeclaringType!.IsGenericType ? f.DeclaringType.GetGenericArguments()[0].Name + " instance" : f.DeclaringType.Name) + "." + f.Name;

    [Fact]
    public void A_class_joins_the_resets_when_its_statics_are_first_used()
    {
        var g = new FreshGame();
        try
        {
            g.ResetProcess();   // nothing touched yet: nothing to reset, nothing fails
            int before = g.ResetsJoined;
            var tap = g.Game.GetType("RavoVelko.Run.Runner.SwipeManager")!.GetField("tap")!;
            tap.SetValue(null, true);
            Assert.Equal(before + 1, g.ResetsJoined);

            g.ResetProcess();
            Assert.False((bool)tap.GetValue(null)!);
        }
        finally
        {
            g.Unload();
        }
    }

    public static TheoryData<Type> Managers() => new()
    {
        typeof(PlayerManager), typeof(TileManager), typeof(GamePlayManager), typeof(PowerUpManager),
        typeof(TutorialManager), typeof(ChallengeManager), typeof(AchievementManager), typeof(AdsManager),
        typeof(SocialManager), typeof(FrameRate), typeof(AudioManager),
        typeof(RavoVelko.House.RavoHouseUIManager), typeof(RavoVelko.House.FurniturePurchaseManager),
        typeof(RavoVelko.House.SaveManager),
        typeof(RavoVelko.Goals.TimeManager), typeof(RavoVelko.Goals.DailyRewardsManager),
        typeof(RavoVelko.Goals.SpinToWin), typeof(RavoVelko.Goals.SpinToWinManager),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void Every_process_wide_manager_keeps_its_first_copy_and_a_later_one_removes_its_object(Type manager)
    {
        var rt = Runtime.CreateCurrent(3);
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        var slot = manager.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy)!;
        var first = new SceneObject("First").AddComponent(manager);
        var second = new SceneObject("Second").AddComponent(manager);
        // Only the wake-up matters: end the frame without running starts or updates.
        rt.EndFrame();

        Assert.Same(first, slot.GetValue(null));
        Assert.False(first.gameObject.IsDestroyed);
        Assert.True(second.gameObject.IsDestroyed);

        ProcessState.Reset();
        Assert.Null(slot.GetValue(null));
    }
}
