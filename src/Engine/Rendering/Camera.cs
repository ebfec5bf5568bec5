using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A perspective camera over the virtual 1080 × 1920 screen, in the left-handed world: it looks along its +Z,
/// +X is right on screen and +Y up. The renderer draws with <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/>, so picking and drawing agree.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;

    /// <summary>Distance from the camera to the near clip plane, where picking rays start.</summary>
    public float NearClip = 0.05f;

    /// <summary>Distance from the camera to the far clip plane.</summary>
    public float FarClip = 100f;

    /// <summary>The main camera is the first enabled camera marked main (or, failing that, the first enabled camera).</summary>
    public bool IsMain = true;

    public Color BackgroundColor = new(0.98f, 0.93f, 0.84f);

    /// <summary>The main camera of the running engine: the first enabled camera marked main, else the first enabled one, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime == null)
            {
                return null;
            }
            var cameras = runtime.GetSystem<RenderWorld>().Cameras;
            Camera? fallback = null;
            foreach (var c in cameras)
            {
                if (c.IsMain)
                {
                    return c;
                }
                fallback ??= c;
            }
            return fallback;
        }
    }

    public float Aspect => Screen.Aspect;

    /// <summary>World to view (row vectors, left-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip; depth maps near → 0, far → 1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen x and y in virtual pixels (origin bottom left) and z, the depth in world units in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1) * 0.5f * Screen.Width, (ny + 1) * 0.5f * Screen.Height, view.Z);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        float nx = screen.X / Screen.Width * 2 - 1;
        float ny = screen.Y / Screen.Height * 2 - 1;
        var near = Unproject(new Vector4(nx, ny, 0, 1), inv);
        var far = Unproject(new Vector4(nx, ny, 1, 1), inv);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at <paramref name="screen"/>.z world units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        float cos = Vector3.Dot(ray.Direction, forward);
        var camPos = Transform.Position;
        float nearDepth = Vector3.Dot(ray.Origin - camPos, forward);
        float along = cos <= 1e-6f ? 0 : (screen.Z - nearDepth) / cos;
        return ray.Origin + ray.Direction * along;
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
