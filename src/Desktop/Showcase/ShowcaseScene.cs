using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Showcase;

/// <summary>The engine showcase: a scene built in code that shows every feature the desktop draws and plays.</summary>
public static class ShowcaseScene
{
    public const string Path = "Showcase";

    public static readonly ISceneSource Source = new CodeScene(Path, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40;
        cameraObject.Transform.Position = new Vector3(0, 0, -3);
    }
}
