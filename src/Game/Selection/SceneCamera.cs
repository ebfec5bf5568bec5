using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Selection;

/// <summary>
/// Finds the scene's main camera for components that take it when they are created. During a scene load the
/// camera may not have been enabled yet, so the enabled main camera is preferred and a search of the scene is the
/// fallback.
/// </summary>
internal static class SceneCamera
{
    public static Camera? Find()
    {
        var main = Camera.Main;
        if (main != null)
        {
            return main;
        }
        foreach (var camera in SceneObject.FindAll<Camera>())
        {
            if (camera.IsMain)
            {
                return camera;
            }
        }
        return SceneObject.FindFirst<Camera>();
    }

    public static Camera Require(Component user) =>
        Find() ?? throw new InvalidOperationException($"'{user.Owner.Path}' needs a main camera in the scene; there is none.");
}
