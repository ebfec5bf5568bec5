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

    private static void Scan()
    {
        lock (sr_lock)
        {
            if (s_resets != null)
            {
                return;
            }
            var resets = new List<MethodInfo>();
            var inits = new List<(MethodInfo, RuntimeInitializeTiming)>();
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                var name = asm.GetName().Name ?? "";
                if (!name.StartsWith("Pantrova", StringComparison.Ordinal) || asm.IsDynamic)
                {
                    continue;
                }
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
