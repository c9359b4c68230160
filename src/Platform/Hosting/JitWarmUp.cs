using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Platform.Hosting;

/// <summary>
/// Compiles the game's own methods on a few workers while the start-up reads its content and opens its
/// profile, so the first scenes run code that is ready instead of compiling each method on the main
/// thread the first time it is called. It only compiles: no method runs and no class is initialised, so a
/// start does the same with or without it; the runtime still moves the busy methods to optimised code.
/// </summary>
public static class JitWarmUp
{
    [KeptAcrossResets("compiled code stays compiled: one warm-up a process")]
    private static int _started;

    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> on <paramref name="workers"/> threads and
    /// returns at once; a process warms up once, later calls answer a finished task.
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, int workers = 3)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            // The methods are read from the metadata tables, not through reflection, so the warm-up leaves no
            // reflection objects behind in the heap.
            var methods = new List<(ModuleHandle module, int token)>();
            foreach (var assembly in assemblies) Collect(assembly, methods);
            var tasks = new Task[Math.Max(1, workers)];
            for (int w = 0; w < tasks.Length; w++)
            {
                int part = w, parts = tasks.Length;
                tasks[w] = Task.Factory.StartNew(() =>
                {
                    for (int i = part; i < methods.Count; i += parts) Prepare(methods[i].module, methods[i].token);
                }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
            return Task.WhenAll(tasks);
        });
    }

    // Every method with a body of its own, in a type that is not generic, in the order the assembly lists them.
    private static void Collect(Assembly assembly, List<(ModuleHandle, int)> methods)
    {
        try
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            var md = pe.GetMetadataReader();
            var module = assembly.ManifestModule.ModuleHandle;
            foreach (var typeHandle in md.TypeDefinitions)
            {
                var type = md.GetTypeDefinition(typeHandle);
                if (type.GetGenericParameters().Count > 0 || IsInGenericType(md, type)) continue;
                foreach (var handle in type.GetMethods())
                {
                    var method = md.GetMethodDefinition(handle);
                    if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0) continue;
                    if ((method.Attributes & MethodAttributes.Static) != 0 && md.GetString(method.Name) == ".cctor") continue;
                    methods.Add((module, MetadataTokens.GetToken(handle)));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            // An assembly that cannot be read here compiles as it is called.
        }
    }

    private static bool IsInGenericType(MetadataReader md, TypeDefinition type)
    {
        for (var outer = type.GetDeclaringType(); !outer.IsNil; outer = md.GetTypeDefinition(outer).GetDeclaringType())
            if (md.GetTypeDefinition(outer).GetGenericParameters().Count > 0) return true;
        return false;
    }

    private static void Prepare(ModuleHandle module, int token)
    {
        // A method the runtime refuses to compile alone is compiled on its first call, as without the warm-up.
        try { RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(token)); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
