/*
 * Walks the assembly references from a root, turns their methods into a queue of runtime handles
 * and has low-priority threads force the JIT over that queue. Start launches one thread, Run,
 * which starts the workers, feeds the queue from Closure and MethodsOf, then helps empty it.
 * MethodsOf also collects generic field types in a shared set, which Run expands once every
 * assembly has been walked. The queue must be closed before the workers can end, and the task
 * completes after the last of them has. Types, files or methods that fail with the expected
 * exceptions are skipped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;

namespace Pisti.Desktop;

/// <summary>
/// Compiles the game's code and that of the libraries it ships with on background threads, so that the frames of the
/// first scenes do not stall on the JIT the first time each method runs. Precompiled assemblies (the framework) are
/// left alone. Generic code compiles per instantiation: of that, the collections the game keeps in its fields over
/// its own value types are compiled too.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling every method reachable from <paramref name="root"/>'s assembly references; the task ends when all are compiled.</summary>
    public static Task Start(Assembly root, ILogger log, int threads)
    {
        // Without this option, code awaiting the task could run inside SetResult, on the
        // low-priority warm-up thread.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A background thread does not keep the process alive, so the game can exit halfway
        // through the warm-up.
        new Thread(() => Run(root, log, threads, done)) { IsBackground = true, Name = "Warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        return done.Task;
    }

    private static void Run(Assembly root, ILogger log, int threads, TaskCompletionSource done)
    {
        var started = Stopwatch.GetTimestamp();
        // Instantiation stays null for methods of non-generic types; for a constructed generic
        // type it carries the type arguments PrepareMethod needs.
        var methods = new BlockingCollection<(RuntimeMethodHandle Method, RuntimeTypeHandle[]? Instantiation)>();
        var compiled = 0;
        // This thread compiles too, so threads = 3 gives two workers, named 2 and 3; threads = 1
        // still gives one worker. ToList matters: Select is lazy, and without it no worker would
        // start here.
        var workers = Enumerable.Range(0, Math.Max(1, threads - 1)).Select(i =>
        {
            var worker = new Thread(() => Compile(methods, ref compiled)) { IsBackground = true, Name = $"Warm-up {i + 2}", Priority = ThreadPriority.BelowNormal };
            worker.Start();
            return worker;
        }).ToList();
        try
        {
            var instantiations = new HashSet<Type>();
            foreach (var assembly in Closure(root))
            {
                foreach (var method in MethodsOf(assembly, instantiations))
                {
                    methods.Add((method.MethodHandle, null));
                }
            }

            // MethodsOf fills the set lazily while it is enumerated, so it is complete only after
            // the loop above.
            foreach (var type in instantiations)
            {
                var arguments = type.GenericTypeArguments.Select(a => a.TypeHandle).ToArray();
                foreach (var method in Compilable(type))
                {
                    methods.Add((method.MethodHandle, arguments));
                }
            }
        }
        finally
        {
            // Workers block on an empty queue until it is marked complete, so this must happen
            // even when the walk throws.
            methods.CompleteAdding();
        }

        Compile(methods, ref compiled);
        // The joins come before the log line, so the count is final and no method is still
        // compiling when the task completes.
        workers.ForEach(w => w.Join());
        log.LogInformation("Compiled {Count} methods ahead in {Milliseconds:F0} ms", compiled, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        done.SetResult();
    }

    private static void Compile(BlockingCollection<(RuntimeMethodHandle Method, RuntimeTypeHandle[]? Instantiation)> methods, ref int compiled)
    {
        // Each queued item goes to one thread; the loop waits while the queue is empty and ends
        // once it is both closed and drained.
        foreach (var (method, instantiation) in methods.GetConsumingEnumerable())
        {
            try
            {
                // Compiles the method without calling it. The count goes up only on success, and
                // atomically, because all the threads share it.
                RuntimeHelpers.PrepareMethod(method, instantiation);
                Interlocked.Increment(ref compiled);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or FileNotFoundException or InvalidProgramException or MissingMethodException)
            {
                // A method this runtime cannot compile ahead is compiled when first called, as without the warm-up.
            }
        }
    }

    // The root and every assembly it references, directly or not, that is not precompiled.
    private static IEnumerable<Assembly> Closure(Assembly root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { root.GetName().Name! };
        var pending = new Queue<Assembly>([root]);
        while (pending.TryDequeue(out var assembly))
        {
            // A precompiled assembly is not returned, but its references are still followed, since
            // they may lead to one that is not.
            if (!IsPrecompiled(assembly))
            {
                yield return assembly;
            }

            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                // The name is recorded before loading, so circular references end and a failed
                // load is not tried again.
                if (!seen.Add(reference.Name!) || TryLoad(reference) is not { } loaded)
                {
                    continue;
                }

                pending.Enqueue(loaded);
            }
        }
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static bool IsPrecompiled(Assembly assembly)
    {
        // With no file on disk there is no header to inspect, so the assembly is left out of the
        // warm-up.
        if (assembly.IsDynamic || assembly.Location.Length == 0)
        {
            return true;
        }

        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            // A non-empty managed native header marks an image that carries native code beside its
            // IL. An image without a CLR header has no managed code to compile.
            return image.PEHeaders.CorHeader is not { } header || header.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    // The methods of an assembly; the constructed generic types its fields hold over value types go to instantiations.
    private static IEnumerable<MethodBase> MethodsOf(Assembly assembly, HashSet<Type> instantiations)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that could not be loaded are null in this array; the loop below skips them and
            // keeps the rest.
            types = e.Types;
        }

        foreach (var type in types)
        {
            // An open generic type has no code to compile until its arguments are known.
            if (type is null || type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }

            foreach (var field in FieldsOf(type))
            {
                // List<int> and Dictionary<string, int> qualify, List<string> does not:
                // reference-type arguments share code. Only the outer type's arguments are tested,
                // so List<List<int>> is passed over.
                if (field.FieldType is { IsConstructedGenericType: true, ContainsGenericParameters: false } held
                    && held.GenericTypeArguments.Any(a => a.IsValueType))
                {
                    instantiations.Add(held);
                }
            }

            foreach (var method in Compilable(type))
            {
                yield return method;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        try
        {
            return type.GetFields(Declared);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return [];
        }
    }

    private static IEnumerable<MethodBase> Compilable(Type type)
    {
        MethodBase[] members;
        try
        {
            // Only declared members are listed, so an inherited method is not queued again for
            // each derived type.
            members = [.. type.GetConstructors(Declared), .. type.GetMethods(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return [];
        }

        // Leaves out what has no IL to compile (abstract methods, runtime-supplied ones such as a
        // delegate's Invoke, internal calls) and generic methods whose arguments are unknown.
        return members.Where(m => !m.IsAbstract && !m.ContainsGenericParameters
            && (m.MethodImplementationFlags & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) == 0);
    }
}
