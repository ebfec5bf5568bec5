using System.Reflection;
using Pantrova.Engine.Content;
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

/// <summary>
/// Runs the static resets and runtime initialisers of every assembly that uses the engine, as listed in the
/// <see cref="ContentRegistry"/>: assemblies by name, classes by full name, then each class's methods.
/// </summary>
public static class StaticState
{
    private static readonly Lock sr_lock = new();
    private static List<MethodInfo>? s_resets;
    private static List<(MethodInfo Method, RuntimeInitializeTiming Timing)>? s_initializers;
    private static List<string> s_scannedAssemblies = [];
    private static int s_scannedVersion = -1;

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
        foreach (var m in Scan().Resets)
        {
            Invoke(m);
        }
    }

    /// <summary>Calls every initialiser of the given timing.</summary>
    public static void RunInitializers(RuntimeInitializeTiming timing)
    {
        foreach (var (m, t) in Scan().Initializers)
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
    /// Finds the resets and initialisers now, unless a scan is at hand; thread-safe, so a host can have it done on a
    /// worker thread while it starts and the first run of the initialisers finds it done.
    /// </summary>
    public static void Prepare() => Scan();

    private static (List<MethodInfo> Resets, List<(MethodInfo, RuntimeInitializeTiming)> Initializers) Scan()
    {
        lock (sr_lock)
        {
            // An assembly of ours that registers after the scan (one a tool or test touches late) is seen on the next call.
            if (s_resets != null && s_initializers != null && s_scannedVersion == ContentRegistry.Version)
            {
                return (s_resets, s_initializers);
            }
            s_scannedVersion = ContentRegistry.Version;
            var resets = new List<MethodInfo>();
            var inits = new List<(MethodInfo, RuntimeInitializeTiming)>();
            var assemblies = ContentRegistry.Assemblies.DistinctBy(a => a.Name).OrderBy(a => a.Name, StringComparer.Ordinal).ToList();
            foreach (var asm in assemblies)
            {
                foreach (var entry in asm.Hooks.OrderBy(t => t.Type.FullName, StringComparer.Ordinal))
                {
                    foreach (var m in entry.Type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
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
            s_scannedAssemblies = [.. assemblies.Select(a => a.Name)];
            return (resets, inits);
        }
    }

    /// <summary>Forgets the scanned methods so that the next call looks again (tests that register assemblies late).</summary>
    public static void Rescan()
    {
        lock (sr_lock)
        {
            s_resets = null;
            s_initializers = null;
        }
    }
}
