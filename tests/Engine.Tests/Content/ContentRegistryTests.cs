/*
 * Scans the engine, game and test assemblies by reflection and looks up the types found in
 * ContentTypes and ContentRegistry. The two theories run once per name in OurAssemblies, which
 * Load turns into an assembly, and gather unlisted types so that one run reports them together.
 * The facts cover what the scans do not show: a list type named only by a private class, the text
 * of the error, and the order in which assemblies are registered.
 */
using System.Reflection;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Tests.Content;

/// <summary>
/// The build-time content registry against what a scan of the assemblies finds: every type content can name,
/// and every type loading and cloning create or read the fields of, must be listed, or the native build (which
/// cannot scan) fails to load content that the JIT build loads.
/// </summary>
public sealed class ContentRegistryTests
{
    /// <summary>A private nested plain class, which the generated code cannot name with typeof.</summary>
    [Serializable]
    private sealed class HiddenPart
    {
        public int Count = 1;
    }

    /// <summary>
    /// Only its field declarations matter: they are what brings List&lt;HiddenPart&gt; and
    /// HiddenPart[] into content.
    /// </summary>
    private sealed class HiddenHolder : Component
    {
        public List<HiddenPart> Parts = [];

        public HiddenPart[] Spare = [];
    }

    public static TheoryData<string> OurAssemblies() => ["Pantrova.Engine", "Pantrova.Game", "Pantrova.Engine.Tests"];

    /// <summary>
    /// Reaches each assembly through a type it contains. Any name without an arm of its own gives
    /// the test assembly, so a name added to OurAssemblies needs an arm here too.
    /// </summary>
    private static Assembly Load(string name) => name switch
    {
        "Pantrova.Engine" => typeof(Component).Assembly,
        "Pantrova.Game" => typeof(Pantrova.GameAssembly).Assembly,
        _ => typeof(ContentRegistryTests).Assembly,
    };

    /// <summary>
    /// Open generic types are left out, since content cannot name them without type arguments.
    /// Interfaces count whatever they are for, as a field may be declared as one, like
    /// ProbeKinds.Tagged.
    /// </summary>
    private static bool IsContentNamed(Type t) =>
        !t.IsGenericTypeDefinition && t.FullName != null &&
        (typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || typeof(IAsset).IsAssignableFrom(t) || t.IsInterface);

    [Theory]
    [MemberData(nameof(OurAssemblies))]
    public void EveryTypeContentCanNameIsListed(string assembly)
    {
        // A '<' in the name marks closures and similar types that source code cannot name either.
        var scanned = Load(assembly).GetTypes().Where(IsContentNamed).Where(t => !t.FullName!.Contains('<')).ToList();
        var types = new ContentTypes([Load(assembly)]);

        // Comparing the resolved type with the scanned one also catches a name that resolves to
        // some other type.
        var missing = scanned.Where(t => types.Resolve(t.FullName!, typeof(object), out _) != t).Select(t => t.FullName).ToList();

        // Without this, a scan that found nothing would pass the next check.
        Assert.NotEmpty(scanned);
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(OurAssemblies))]
    public void EveryTypeWhoseFieldsContentFillsIsListedWithItsBaseClasses(string assembly)
    {
        // Classes need the Serializable attribute on themselves, not inherited, while structs
        // count without it. Enums have no fields to fill and are left out.
        var filled = Load(assembly).GetTypes().Where(t => !t.ContainsGenericParameters && !t.FullName!.Contains('<') &&
            (typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
             (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false)) || (t.IsValueType && !t.IsEnum)));
        var missing = new List<string>();
        foreach (var type in filled)
        {
            // Private fields belong to the class that declares them, so each base class needs its
            // own entry. For ProbeKinds the walk checks ProbeKinds and then Component.
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                try
                {
                    Assert.Same(t, ContentRegistry.Annotated(t));
                }
                catch (InvalidOperationException)
                {
                    // Annotated throws for an unlisted type; noting the name instead of failing
                    // lets the loop go on to the rest.
                    missing.Add(t.FullName!);
                }
            }
        }
        // A missing base class is noted once for each type derived from it, hence Distinct.
        Assert.Empty(missing.Distinct());
    }

    [Fact]
    public void ListsAndPlainClassesThatOnlyAPrivateTypeNamesAreListed()
    {
        Assert.Same(typeof(List<HiddenPart>), ContentRegistry.Annotated(typeof(List<HiddenPart>)));
        Assert.Same(typeof(HiddenPart), ContentRegistry.Annotated(typeof(HiddenPart)));
        Assert.Equal(["Parts", "Spare"], SerializedFields.Of(typeof(HiddenHolder)).Select(f => f.Name));
    }

    [Fact]
    public void ATypeOutsideTheRegistryIsNamedInTheError()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ContentRegistry.Annotated(typeof(System.Text.StringBuilder)));

        Assert.Contains("System.Text.StringBuilder is not in the content registry", e.Message);
    }

    [Fact]
    public void EachAssemblyIsRegisteredAfterTheAssembliesItUses()
    {
        var names = ContentRegistry.Assemblies.Select(a => a.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.True(names.IndexOf("Pantrova.Engine") < names.IndexOf("Pantrova.Game"), string.Join(", ", names));
        Assert.True(names.IndexOf("Pantrova.Game") < names.IndexOf("Pantrova.Engine.Tests"), string.Join(", ", names));
    }
}
