/*
 * Guards the layering of the assemblies by reading, through reflection, which others the engine
 * and the game reference directly. The engine may name only .NET libraries, and the game may name
 * neither the desktop host nor Raylib.
 */
namespace Pantrova.Engine.Tests;

public sealed class LayeringTests
{
    [Fact]
    public void EngineReferencesOnlyTheDotNetLibrary()
    {
        var refs = typeof(Pantrova.Engine.Core.SceneObject).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        // Matching is by simple name, so anything that doesn't start with "System" must be one of
        // the two listed exceptions.
        var foreign = refs.Where(n => !(n.StartsWith("System", StringComparison.Ordinal) || n == "netstandard" || n == "mscorlib")).ToArray();
        Assert.Empty(foreign);
    }

    [Fact]
    public void GameDoesNotReferenceTheDesktopOrRaylib()
    {
        var refs = typeof(Pantrova.GameAssembly).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(refs, n => n.Contains("Desktop", StringComparison.Ordinal) || n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
