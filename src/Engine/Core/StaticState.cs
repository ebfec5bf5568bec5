using System.Reflection;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Core;

/// <summary>
/// Marks a static method without parameters that returns its class's static fields to their start values.
/// Static readonly collections are cleared, never replaced. A simulated process start calls every one.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute;

/// <summary>When a <see cref="RuntimeInitializeAttribute"/> method runs.</summary>
public enum RuntimeInitializeTiming
{
    /// <summary>Once, before the first scene is loaded.</summary>
    BeforeFirstScene,

    /// <summary>Once, after the first scene has been loaded.</summary>
    AfterFirstScene,
}

/// <summary>Marks a static method without parameters that the host runs once at start-up.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RuntimeInitializeAttribute(RuntimeInitializeTiming timing) : Attribute
{
    public RuntimeInitializeTiming Timing { get; } = timing;
}

/// <summary>Finds and runs the static resets and runtime initialisers of the loaded assemblies.</summary>
public static class StaticState
{
    private static readonly Lock sr_lock = new();
    private static List<MethodInfo>? s_resets;
    private static List<(MethodInfo Method, RuntimeInitializeTiming Timing)>? s_initializers;
    private static List<string> s_scannedAssemblies = [];

    static StaticState()
    {
        // An assembly of ours that loads after the scan (the game, in a tool or test that touches it late) is seen on the next call.
        AppDomain.CurrentDomain.AssemblyLoad += static (_, e) =>
        {
            if (IsOurs(e.LoadedAssembly))
            {
                Rescan();
            }
        };
    }

    /// <summary>Names of the assemblies the last scan looked at (for diagnostics and tests).</summary>
    internal static IReadOnlyList<string> ScannedAssemblies
    {
        get
        {
            Scan();
            return s_scannedAssemblies;
        }
    }

    /// <summary>Calls every <see cref="StaticResetAttribute"/> method.</summary>
    public static void ResetAll()
    {
        Scan();
        foreach (var m in s_resets!)
        {
            Invoke(m);
        }
    }

    /// <summary>Calls every initialiser of the given timing.</summary>
    public static void RunInitializers(RuntimeInitializeTiming timing)
    {
        Scan();
        foreach (var (m, t) in s_initializers!)
        {
            if (t == timing)
            {
                Invoke(m);
            }
        }
    }

    private static void Invoke(MethodInfo m)
    {
        try
        {
            m.Invoke(null, null);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{m.DeclaringType?.FullName}.{m.Name} failed: {e.InnerException}");
        }
    }

    /// <summary>
    /// Finds the resets and initialisers of our assemblies now, unless a scan is at hand; thread-safe, so a host can
    /// have it done on a worker thread while it starts and the first run of the initialisers finds it done.
    /// </summary>
    public static void Scan()
    {
        lock (sr_lock)
        {
            if (s_resets != null)
            {
                return;
            }
            var resets = new List<MethodInfo>();
            var inits = new List<(MethodInfo, RuntimeInitializeTiming)>();
            var assemblies = OurAssemblies();
            foreach (var asm in assemblies)
            {
                Type[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = [.. e.Types.Where(t => t != null).Cast<Type>()];
                }
                foreach (var t in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
                {
                    foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                        {
                            continue;
                        }
                        if (m.IsDefined(typeof(StaticResetAttribute), false))
                        {
                            resets.Add(m);
                        }
                        if (m.GetCustomAttribute<RuntimeInitializeAttribute>() is { } init)
                        {
                            inits.Add((m, init.Timing));
                        }
                    }
                }
            }
            s_initializers = inits;
            s_resets = resets;
            s_scannedAssemblies = [.. assemblies.Select(a => a.GetName().Name ?? "")];
        }
    }

    private static bool IsOurs(Assembly asm) =>
        !asm.IsDynamic && (asm.GetName().Name ?? "").StartsWith("Pantrova", StringComparison.Ordinal);

    private static bool IsOurs(AssemblyName name) => (name.Name ?? "").StartsWith("Pantrova", StringComparison.Ordinal);

    /// <summary>
    /// Our loaded assemblies and every assembly of ours they reference, loaded if need be: the game's statics
    /// must be reset even when nothing has touched the game assembly yet.
    /// </summary>
    private static List<Assembly> OurAssemblies()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(IsOurs));
        while (queue.TryDequeue(out var asm))
        {
            if (!found.TryAdd(asm.GetName().Name!, asm))
            {
                continue;
            }
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (IsOurs(reference) && !found.ContainsKey(reference.Name!) && TryLoad(reference) is { } loaded)
                {
                    queue.Enqueue(loaded);
                }
            }
        }
        return [.. found.Values.OrderBy(a => a.GetName().Name, StringComparer.Ordinal)];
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

    /// <summary>Forgets the scanned methods so that assemblies loaded later are seen (tests that load game assemblies late).</summary>
    public static void Rescan()
    {
        lock (sr_lock)
        {
            s_resets = null;
            s_initializers = null;
        }
    }
}
