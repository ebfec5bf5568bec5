using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Compiles the game's, the engine's and the desktop's methods on worker threads while the first scenes load, so
/// the first frame of the first level does not stop to compile the hundreds of methods it runs for the first time
/// (its Start and Update methods, the deal, the drawing). Methods the main thread reaches first are compiled there
/// as usual; the worker skips what it cannot prepare (open generics, abstract and extern methods).
/// </summary>
public static class JitWarmup
{
    /// <summary>Workers that share the methods: compiling is parallel, and the first level frame comes soon.</summary>
    private const int Workers = 4;

    /// <summary>Starts the workers; they end by themselves once every method has been seen.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        for (int w = 0; w < Workers; w++)
        {
            int worker = w;
            var thread = new Thread(() => Prepare(assemblies, worker))
            {
                IsBackground = true,
                Name = "jit warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
        }
    }

    /// <summary>Prepares every <see cref="Workers"/>-th type of the assemblies, starting at <paramref name="worker"/>.</summary>
    // In a trimmed build the walk sees only the types and methods the trimmer kept, which are the ones that can run.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Warms up whatever the trimmer kept; nothing depends on a member being found.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Warms up whatever the trimmer kept; nothing depends on a member being found.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Warms up whatever the trimmer kept; nothing depends on a member being found.")]
    private static void Prepare(Assembly[] assemblies, int worker)
    {
        int index = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (index++ % Workers != worker || type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(all))
                {
                    PrepareOne(method);
                }
                foreach (var constructor in type.GetConstructors(all))
                {
                    PrepareOne(constructor);
                }
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A trimmed method body is compiled as it stands.")]
    private static void PrepareOne(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0 || method.GetMethodBody() == null)
        {
            return;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or MissingMethodException)
        {
            // A method the runtime will not prepare ahead is compiled on first call instead, as it would have been.
        }
    }
}
