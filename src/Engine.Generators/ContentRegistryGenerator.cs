using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Pantrova.Engine.Generators;

/// <summary>
/// Writes, for each assembly that uses the engine, the list of its content types: the components, data assets,
/// assets and interfaces that content names by type, the plain classes, structs, lists and base classes that content
/// loading and cloning create or read fields of, and the classes with static resets or runtime initialisers. The
/// list is registered with the engine's content registry when the assembly's module starts, after the lists of
/// the assemblies it references, so that no type has to be found by scanning assemblies at run time (which a
/// trimmed, ahead-of-time compiled program cannot do).
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ContentRegistryGenerator : IIncrementalGenerator
{
    private const string RegistryType = "Pantrova.Engine.Content.ContentRegistry";
    private const string GeneratedNamespace = "Pantrova.Generated";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var lines = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => node is TypeDeclarationSyntax, static (ctx, ct) => Describe(ctx, ct))
            .Where(static s => s.Length > 0)
            .Collect();
        var header = context.CompilationProvider.Select(static (c, _) => Header(c));
        context.RegisterSourceOutput(lines.Combine(header), static (spc, pair) => Emit(spc, pair.Left, pair.Right));
    }

    /// <summary>The assembly's name and the registries of the assemblies it references, or "" without the engine.</summary>
    private static string Header(Compilation compilation)
    {
        if (compilation.GetTypeByMetadataName(RegistryType) == null)
        {
            return "";
        }
        var b = new StringBuilder(compilation.AssemblyName ?? "");
        foreach (var reference in compilation.SourceModule.ReferencedAssemblySymbols.OrderBy(a => a.Name, StringComparer.Ordinal))
        {
            var name = ClassName(reference.Name);
            if (reference.GetTypeByMetadataName(GeneratedNamespace + "." + name) != null)
            {
                b.Append('\n').Append(name);
            }
        }
        return b.ToString();
    }

    private static string ClassName(string assemblyName)
    {
        var b = new StringBuilder();
        foreach (var c in assemblyName)
        {
            if (char.IsLetterOrDigit(c))
            {
                b.Append(c);
            }
        }
        return b.Append("ContentRegistry").ToString();
    }

    /// <summary>The registration lines for one declared type and what it leads to ("I|expr", "R|expr", "H|expr").</summary>
    private static string Describe(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is not INamedTypeSymbol type)
        {
            return "";
        }
        var compilation = ctx.SemanticModel.Compilation;
        var known = Known.Find(compilation);
        if (known == null || HasTypeParameters(type))
        {
            return "";
        }
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var walker = new Walker(compilation, known, found);
        bool indexed = type.TypeKind == TypeKind.Interface || known.IsComponentOrAsset(type);
        if (indexed && walker.Expression(type) is { } expr)
        {
            found.Add("I|" + expr);
        }
        if (indexed || known.IsReflected(type) || type.TypeKind == TypeKind.Struct)
        {
            walker.Visit(type);
        }
        if (HasHooks(type, known) && walker.Expression(type) is { } hooks)
        {
            found.Add("H|" + hooks);
        }
        return string.Join("\n", found);
    }

    private static bool HasHooks(INamedTypeSymbol type, Known known) =>
        type.GetMembers().OfType<IMethodSymbol>().Any(m => m.IsStatic && m.Parameters.Length == 0 && !m.IsGenericMethod &&
            m.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, known.StaticReset) ||
                SymbolEqualityComparer.Default.Equals(a.AttributeClass, known.RuntimeInitialize)));

    private static bool HasTypeParameters(ITypeSymbol type) => type switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol a => HasTypeParameters(a.ElementType),
        INamedTypeSymbol n => n.TypeArguments.Any(HasTypeParameters) || (n.ContainingType != null && HasTypeParameters(n.ContainingType)),
        _ => false,
    };

    private static void Emit(SourceProductionContext spc, ImmutableArray<string> described, string header)
    {
        if (header.Length == 0)
        {
            return;
        }
        var parts = header.Split('\n');
        var assembly = parts[0];
        var all = new SortedSet<string>(described.SelectMany(d => d.Split('\n')), StringComparer.Ordinal);
        var b = new StringBuilder();
        b.AppendLine("// <auto-generated/>");
        b.AppendLine("#nullable enable");
        b.AppendLine($"namespace {GeneratedNamespace}");
        b.AppendLine("{");
        b.AppendLine($"    /// <summary>The content types of {assembly}, written at build time.</summary>");
        b.AppendLine("    [global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        b.AppendLine($"    public static class {ClassName(assembly)}");
        b.AppendLine("    {");
        b.AppendLine("        private static int s_registered;");
        b.AppendLine();
        b.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
        b.AppendLine("        internal static void Initialize() => Register();");
        b.AppendLine();
        b.AppendLine("        /// <summary>Registers this assembly's content types (once), after those of the assemblies it references.</summary>");
        b.AppendLine("        public static void Register()");
        b.AppendLine("        {");
        b.AppendLine("            if (global::System.Threading.Interlocked.Exchange(ref s_registered, 1) != 0)");
        b.AppendLine("            {");
        b.AppendLine("                return;");
        b.AppendLine("            }");
        foreach (var reference in parts.Skip(1))
        {
            b.AppendLine($"            global::{GeneratedNamespace}.{reference}.Register();");
        }
        b.AppendLine($"            var r = global::{RegistryType}.Begin(\"{assembly}\");");
        foreach (var line in all)
        {
            var method = line[0] switch { 'I' => "Index", 'H' => "Hooks", _ => "Reflect" };
            b.AppendLine($"            r.{method}({line.Substring(2)});");
        }
        b.AppendLine("            r.Complete();");
        b.AppendLine("        }");
        b.AppendLine("    }");
        b.AppendLine("}");
        spc.AddSource("ContentRegistry.g.cs", b.ToString());
    }

    /// <summary>The engine types the rules are written against.</summary>
    private sealed class Known
    {
        public INamedTypeSymbol Component = null!;
        public INamedTypeSymbol DataAsset = null!;
        public INamedTypeSymbol Transform = null!;
        public INamedTypeSymbol Asset = null!;
        public INamedTypeSymbol Serialized = null!;
        public INamedTypeSymbol StaticReset = null!;
        public INamedTypeSymbol RuntimeInitialize = null!;

        public static Known? Find(Compilation c)
        {
            var k = new Known();
            var component = c.GetTypeByMetadataName("Pantrova.Engine.Core.Component");
            var dataAsset = c.GetTypeByMetadataName("Pantrova.Engine.Core.DataAsset");
            var transform = c.GetTypeByMetadataName("Pantrova.Engine.Core.Transform");
            var asset = c.GetTypeByMetadataName("Pantrova.Engine.Core.IAsset");
            var serialized = c.GetTypeByMetadataName("Pantrova.Engine.Serialization.SerializedAttribute");
            var reset = c.GetTypeByMetadataName("Pantrova.Engine.Core.StaticResetAttribute");
            var init = c.GetTypeByMetadataName("Pantrova.Engine.Core.RuntimeInitializeAttribute");
            if (component == null || dataAsset == null || transform == null || asset == null || serialized == null || reset == null || init == null)
            {
                return null;
            }
            k.Component = component;
            k.DataAsset = dataAsset;
            k.Transform = transform;
            k.Asset = asset;
            k.Serialized = serialized;
            k.StaticReset = reset;
            k.RuntimeInitialize = init;
            return k;
        }

        public bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol root)
        {
            for (var t = type; t != null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, root))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>The types content names: components, data assets and other assets.</summary>
        public bool IsComponentOrAsset(ITypeSymbol type) =>
            DerivesFrom(type, Component) || DerivesFrom(type, DataAsset) || type.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, Asset)) ||
            SymbolEqualityComparer.Default.Equals(type, Asset);

        /// <summary>The types loading and cloning create or read the fields of.</summary>
        public bool IsReflected(ITypeSymbol type) =>
            IsComponentOrAsset(type) || DerivesFrom(type, Transform) || (type is INamedTypeSymbol n && n.IsSerializable && type.TypeKind == TypeKind.Class);

        public bool IsSerializedField(IFieldSymbol f) =>
            !f.IsStatic && !f.IsConst && !f.IsReadOnly && !f.IsImplicitlyDeclared &&
            ((f.DeclaredAccessibility == Accessibility.Public && !f.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.NonSerializedAttribute")) ||
                f.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, Serialized)));
    }

    /// <summary>Follows base classes and serialized fields to every type loading and cloning need.</summary>
    private sealed class Walker(Compilation compilation, Known known, SortedSet<string> found)
    {
        private readonly HashSet<ITypeSymbol> _seen = new(SymbolEqualityComparer.Default);

        /// <param name="isBase">True for the base class of a type found earlier, whose fields are read too.</param>
        public void Visit(ITypeSymbol type, bool isBase = false)
        {
            if (!_seen.Add(type) || HasTypeParameters(type))
            {
                return;
            }
            switch (type)
            {
                case IArrayTypeSymbol array:
                    Visit(array.ElementType);
                    return;
                case not INamedTypeSymbol:
                    return;
            }
            var named = (INamedTypeSymbol)type;
            if (named.SpecialType != SpecialType.None || named.TypeKind is TypeKind.Enum or TypeKind.Delegate or TypeKind.Interface)
            {
                return;
            }
            if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
            {
                Visit(named.TypeArguments[0]);
                return;
            }
            bool isList = named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>";
            if (!isList && !isBase && !known.IsReflected(named) && !(named.TypeKind == TypeKind.Struct && !IsSystem(named)))
            {
                return;
            }
            if (Expression(named) is { } expr)
            {
                found.Add("R|" + expr);
            }
            if (isList)
            {
                Visit(named.TypeArguments[0]);
                return;
            }
            if (named.BaseType is { SpecialType: SpecialType.None } baseType && !IsSystem(baseType))
            {
                Visit(baseType, isBase: true);
            }
            foreach (var field in named.GetMembers().OfType<IFieldSymbol>())
            {
                if (known.IsSerializedField(field))
                {
                    Visit(field.Type);
                }
            }
        }

        private static bool IsSystem(INamedTypeSymbol type)
        {
            var ns = type.ContainingNamespace?.ToDisplayString() ?? "";
            return ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal);
        }

        /// <summary>
        /// C# that yields the type as a compile-time constant the trimmer can follow: typeof where the generated code
        /// can see the type, else a lookup by a constant name (private nested types of this assembly), else null.
        /// </summary>
        public string? Expression(INamedTypeSymbol type)
        {
            if (IsAccessible(type))
            {
                return "typeof(" + type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ")";
            }
            var name = ReflectionName(type);
            return name == null ? null : $"global::System.Type.GetType(\"{name}\", false)";
        }

        /// <summary>
        /// The name <see cref="System.Type.GetType(string)"/> finds the type by, assembly-qualified except for the
        /// runtime's own types: "Ns.Outer+Inner, Asm", "System.Collections.Generic.List`1[[Ns.Outer+Inner, Asm]]".
        /// </summary>
        private static string? ReflectionName(ITypeSymbol type)
        {
            if (type is not INamedTypeSymbol named)
            {
                return null;
            }
            var name = named.MetadataName;
            for (var outer = named.ContainingType; outer != null; outer = outer.ContainingType)
            {
                if (outer.IsGenericType)
                {
                    return null;
                }
                name = outer.MetadataName + "+" + name;
            }
            if (named.ContainingNamespace is { IsGlobalNamespace: false } ns)
            {
                name = ns.ToDisplayString() + "." + name;
            }
            if (named.IsGenericType)
            {
                var args = new List<string>();
                foreach (var arg in named.TypeArguments)
                {
                    if (ReflectionName(arg) is not { } argName)
                    {
                        return null;
                    }
                    args.Add("[" + argName + "]");
                }
                name += "[" + string.Join(",", args) + "]";
            }
            return IsSystem(named) ? name : name + ", " + named.ContainingAssembly.Name;
        }

        private bool IsAccessible(ITypeSymbol type) => type switch
        {
            IArrayTypeSymbol a => IsAccessible(a.ElementType),
            INamedTypeSymbol n => compilation.IsSymbolAccessibleWithin(n.OriginalDefinition, compilation.Assembly) &&
                !n.IsFileLocal && n.TypeArguments.All(IsAccessible),
            _ => false,
        };
    }
}
