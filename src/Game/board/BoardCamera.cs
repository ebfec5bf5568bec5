using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Managers;

/// <summary>
/// Frames the level's board on the level's virtual camera: keeping the camera's authored view direction, it works
/// out where the camera must stand for the board's meshes (with room for the goods on its shelves) to fill the part
/// of the portrait screen the interface leaves free, centred in it, and sets the camera's follow and look-at
/// offsets from the board's camera target to there. Any board a level names is thus shown whole, neither cut off
/// by the screen's edges nor under the interface, whatever its size. It runs once, when it starts, after the
/// target has been handed to the camera (<see cref="CameraSetTarget"/> comes before it on the object).
/// </summary>
public sealed class BoardCamera : CameraExtension
{
    /// <summary>The free part of the 1080 × 1920 screen, in pixels from its lower left corner.</summary>
    [Serialized] private Vector2 _areaMin = new(12, 192);
    [Serialized] private Vector2 _areaMax = new(1068, 1566);

    /// <summary>World height above a shelf's meshes that the goods standing on it reach.</summary>
    [Serialized] private float _goodsHeadroom = 0.1f;

    /// <summary>Where the camera stands to frame the board (before any extension pins an axis).</summary>
    public Vector3 FramedPosition { get; private set; }

    protected override void Start()
    {
        var follow = VirtualCamera.Follow;
        var lookAt = VirtualCamera.LookAt;
        if (follow == null)
        {
            return;
        }
        var board = follow.Owner.GetComponentInParent<ShelvesInitializeManager>()?.Owner ?? follow.Owner;
        var points = Outline(board, _goodsHeadroom);
        if (points.Count == 0)
        {
            return;
        }
        var rotation = Transform.Rotation;
        FramedPosition = ScreenFraming.Fit(points, Transform.Position, rotation, VirtualCamera.Lens, _areaMin, _areaMax);
        VirtualCamera.FollowOffset = FramedPosition - follow.Position;
        if (lookAt != null)
        {
            // Aim at the point straight ahead at the board's depth, so the aim stage keeps the authored direction.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            float depth = Vector3.Dot(Centre(points) - FramedPosition, forward);
            VirtualCamera.LookAtOffset = FramedPosition + forward * depth - lookAt.Position;
        }
    }

    public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime)
    {
    }

    /// <summary>
    /// The world vertices of every shown mesh of a board; a shelf's are also given raised by the goods' height, as
    /// the goods that will stand on it reach that high.
    /// </summary>
    public static List<Vector3> Outline(SceneObject board, float goodsHeadroom)
    {
        var points = new List<Vector3>();
        foreach (var renderer in board.GetComponentsInChildren<MeshRenderer>())
        {
            var world = renderer.WorldMatrix;
            bool onShelf = renderer.GetComponentInParent<Shelf>() != null;
            foreach (var v in renderer.MeshData.Vertices)
            {
                var p = Vector3.Transform(v, world);
                points.Add(p);
                if (onShelf)
                {
                    points.Add(p + new Vector3(0f, goodsHeadroom, 0f));
                }
            }
        }
        return points;
    }

    private static Vector3 Centre(List<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p;
        }
        return sum / points.Count;
    }
}
