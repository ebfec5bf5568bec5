using Pantrova.Engine.Content;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tests.Content;

/// <summary>The fixture content folder copied next to the tests, and small helpers to walk what it builds.</summary>
internal static class ContentFixtures
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    public static ContentLibrary Library() => new(Root);

    public static SceneObject Find(Scene scene, string path)
    {
        var segments = path.Split('/');
        var root = scene.RootObjects.First(o => o.Name == segments[0]);
        return segments.Length == 1 ? root : root.Transform.Find(string.Join('/', segments[1..]))!.Owner;
    }

    public static SceneObject Child(SceneObject obj, string path) => obj.Transform.Find(path)!.Owner;
}
