using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Pantrova.Engine.Content;

/// <summary>
/// The content types of every assembly that uses the engine, listed at build time by the Pantrova.Engine.Generators
/// source generator and registered when each assembly's module starts. Content type names, static resets and
/// runtime initialisers are looked up here, and the types that content loading and cloning create or read fields
/// of are handed out from here with the members the trimmer has been told to keep.
/// </summary>
public static class ContentRegistry
{
    /// <summary>What the trimmer keeps on every registered type: constructors, fields and methods.</summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly Lock sr_lock = new();
    // Read without the lock: cloning asks for list and plain-class types on every copy.
    private static readonly ConcurrentDictionary<Type, RegisteredType> sr_types = new();
    private static readonly List<RegisteredAssembly> sr_assemblies = [];
    private static int s_version;

    /// <summary>Grows by one with every assembly registered, so that lookups built earlier know to look again.</summary>
    public static int Version => Volatile.Read(ref s_version);

    /// <summary>Starts an assembly's registration (called by the generated code).</summary>
    public static Registration Begin(string assemblyName) => new(assemblyName);

    /// <summary>The registered assemblies, in registration order.</summary>
    internal static IReadOnlyList<RegisteredAssembly> Assemblies
    {
        get
        {
            lock (sr_lock)
            {
                return [.. sr_assemblies];
            }
        }
    }

    /// <summary>
    /// The registered type for <paramref name="type"/>, whose constructors, fields and methods survive trimming;
    /// throws when no assembly registered it.
    /// </summary>
    [return: DynamicallyAccessedMembers(Members)]
    public static Type Annotated(Type type)
    {
        if (sr_types.TryGetValue(type, out var found))
        {
            return found.Type;
        }
        throw new InvalidOperationException(
            $"{type.FullName} is not in the content registry: content can only hold types of assemblies built with the " +
            "Pantrova.Engine.Generators analyzer (a component, data asset, [Serializable] class or struct, or a list of them).");
    }

    private static void Add(RegisteredAssembly assembly)
    {
        lock (sr_lock)
        {
            foreach (var t in assembly.Reflected)
            {
                sr_types.TryAdd(t.Type, t);
            }
            sr_assemblies.Add(assembly);
            s_version++;
        }
    }

    /// <summary>
    /// One assembly's list, filled by its generated code. Types the code cannot name (private nested types) it
    /// looks up by a constant name, which the trimmer follows; a name that finds nothing is passed on as null.
    /// </summary>
    public sealed class Registration
    {
        private readonly RegisteredAssembly _assembly;

        internal Registration(string name) => _assembly = new RegisteredAssembly(name);

        /// <summary>A type content may name (a component, data asset, asset or interface).</summary>
        public void Index([DynamicallyAccessedMembers(Members)] Type? type)
        {
            if (type == null)
            {
                return;
            }
            var t = new RegisteredType(type);
            _assembly.Indexed.Add(t);
            _assembly.Reflected.Add(t);
        }

        /// <summary>A type loading or cloning creates or reads the fields of (plain classes, structs, lists, base classes).</summary>
        public void Reflect([DynamicallyAccessedMembers(Members)] Type? type)
        {
            if (type != null)
            {
                _assembly.Reflected.Add(new RegisteredType(type));
            }
        }

        /// <summary>A class with static resets or runtime initialisers.</summary>
        public void Hooks([DynamicallyAccessedMembers(Members)] Type? type)
        {
            if (type != null)
            {
                _assembly.Hooks.Add(new RegisteredType(type));
            }
        }

        /// <summary>Publishes the list.</summary>
        public void Complete() => Add(_assembly);
    }
}

/// <summary>A registered type, carrying the trimmer's promise that its constructors, fields and methods are kept.</summary>
internal sealed class RegisteredType([DynamicallyAccessedMembers(ContentRegistry.Members)] Type type)
{
    [DynamicallyAccessedMembers(ContentRegistry.Members)]
    public Type Type { get; } = type;
}

/// <summary>What one assembly registered.</summary>
internal sealed class RegisteredAssembly(string name)
{
    public string Name { get; } = name;

    public List<RegisteredType> Indexed { get; } = [];

    public List<RegisteredType> Reflected { get; } = [];

    public List<RegisteredType> Hooks { get; } = [];
}
