using System.Numerics;
using System.Runtime.CompilerServices;
using Pantrova.Containers;
using Pantrova.Items;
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
/// by the screen's edges nor under the interface, whatever its size. It runs when it starts, after the target has
/// been handed to the camera (<see cref="CameraSetTarget"/> comes before it on the object), and again whenever the
/// screen changes size: a landscape screen has its own free part, between the columns of the interface at its sides.
/// </summary>
public sealed class BoardCamera : CameraExtension
{
    /// <summary>The free part of the 1080 × 1920 screen, in pixels from its lower left corner.</summary>
    [Serialized] private Vector2 _areaMin = new(12, 192);
    [Serialized] private Vector2 _areaMax = new(1068, 1566);

    /// <summary>On a landscape screen, what the interface keeps free of the board at the left and the bottom, in pixels.</summary>
    [Serialized] private Vector2 _landscapeInsetMin = new(330, 12);

    /// <summary>On a landscape screen, what the interface keeps free of the board at the right and the top, in pixels.</summary>
    [Serialized] private Vector2 _landscapeInsetMax = new(330, 104);

    /// <summary>World height above a shelf's meshes that the goods standing on it reach.</summary>
    [Serialized] private float _goodsHeadroom = 0.1f;

    // Fits already worked out, by everything a fit depends on: a Retry frames the same board from the same pose
    // again, and the fit of a board's many vertices is the dearest part of a level's first frame.
    private const int KeptFits = 8;
    private static readonly List<Fitted> sr_fits = [];

    // Each shared mesh's vertices with repeats removed, worked out once per mesh: a level start would otherwise copy
    // and sift every mesh's vertices again (about 1.7 MB of garbage a load on the standard board).
    private static readonly ConditionalWeakTable<MeshData, Vector3[]> sr_distinct = new();

    private Vector2 _framedScreen;
    private Vector3 _authoredPosition;
    private Vector3 _portraitPosition;
    private Vector3 _centre;
    private bool _withGoods;
    private Vector2 _startScreen;
    private Vector3 _startPosition;

    /// <summary>Where the camera stands to frame the board (before any extension pins an axis).</summary>
    public Vector3 FramedPosition { get; private set; }

    /// <summary>The part of the current screen the board is framed into, in pixels from its lower left corner.</summary>
    public (Vector2 Min, Vector2 Max) Area
    {
        get
        {
            if (!Screen.IsLandscape)
            {
                return (_areaMin, _areaMax);
            }
            var screen = new Vector2(Screen.Width, Screen.Height);
            return (_landscapeInsetMin, screen - _landscapeInsetMax);
        }
    }

    protected override void Start() => Frame();

    /// <summary>
    /// Where a point placed over the board on the portrait screen (an interface mark authored for it, such as the
    /// tutorial's hand) is over the board on the current screen, and by how much a mark drawn there grows. The
    /// board's middle plane, square to the view, is what the two views are matched on; on a portrait screen the
    /// point stays where it is.
    /// </summary>
    public Vector2 FromPortrait(Vector2 portrait, out float scale)
    {
        scale = 1f;
        if (_framedScreen == Vector2.Zero || _portraitPosition == FramedPosition)
        {
            return portrait;
        }
        var rotation = Transform.Rotation;
        var lens = VirtualCamera.Lens;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float portraitDepth = Vector3.Dot(_centre - _portraitPosition, forward);
        float depth = Vector3.Dot(_centre - FramedPosition, forward);
        if (depth <= 0 || portraitDepth <= 0)
        {
            return portrait;
        }
        // Both views look the same way with the same lens and screen height, so on a plane square to the view a
        // length on the screen goes as one over the depth.
        scale = portraitDepth / depth;
        var portraitCentre = ScreenFraming.WorldToScreenPoint(_centre, _portraitPosition, rotation, lens, new Vector2(Screen.PortraitWidth, Screen.PortraitHeight));
        var centre = ScreenFraming.WorldToScreenPoint(_centre, FramedPosition, rotation, lens, _framedScreen);
        return new Vector2(centre.X, centre.Y) + (portrait - new Vector2(portraitCentre.X, portraitCentre.Y)) * scale;
    }

    protected override void Update()
    {
        if (_framedScreen != new Vector2(Screen.Width, Screen.Height))
        {
            Frame();
        }
    }

    private void Frame()
    {
        // The first framing counts the goods dealt at the start with the shelves; a board framed again mid-level,
        // when the window changes shape, leaves the goods out (the headroom stands for them), so what is on the
        // shelves or in the player's hand then does not move it.
        _withGoods = _framedScreen == Vector2.Zero;
        if (_withGoods)
        {
            _authoredPosition = Transform.Position;
        }
        _framedScreen = new Vector2(Screen.Width, Screen.Height);
        var follow = VirtualCamera.Follow;
        var lookAt = VirtualCamera.LookAt;
        if (follow == null)
        {
            return;
        }
        var board = follow.Owner.GetComponentInParent<ShelvesInitializeManager>()?.Owner ?? follow.Owner;
        // The outline is first only counted and hashed: a Retry or a board met before is answered from the kept
        // fits without building the list of its points.
        var (count, hash, sum) = Walk(board, _goodsHeadroom, null, _withGoods);
        if (count == 0)
        {
            return;
        }
        var rotation = Transform.Rotation;
        var (areaMin, areaMax) = Area;
        if (_withGoods)
        {
            _startScreen = _framedScreen;
        }
        // Back on the screen it started on, the board is framed as it was then.
        FramedPosition = _framedScreen == _startScreen && !_withGoods
            ? _startPosition
            : Fit(board, count, hash, rotation, areaMin, areaMax, _framedScreen);
        if (_withGoods)
        {
            _startPosition = FramedPosition;
        }
        _portraitPosition = Screen.IsLandscape
            ? Fit(board, count, hash, rotation, _areaMin, _areaMax, new Vector2(Screen.PortraitWidth, Screen.PortraitHeight))
            : FramedPosition;
        _centre = sum / count;
        VirtualCamera.FollowOffset = FramedPosition - follow.Position;
        if (lookAt != null)
        {
            // Aim at the point straight ahead at the board's depth, so the aim stage keeps the authored direction.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            float depth = Vector3.Dot(_centre - FramedPosition, forward);
            VirtualCamera.LookAtOffset = FramedPosition + forward * depth - lookAt.Position;
        }
    }

    private Vector3 Fit(SceneObject board, int count, ulong hash, Quaternion rotation, Vector2 areaMin, Vector2 areaMax, Vector2 screen)
    {
        var start = _authoredPosition;
        // A rig that pins the camera's x (the stand's middle line) would turn a view fitted off that line towards
        // the board: the board is fitted about the line instead.
        var pin = GetComponent<LockCameraAxis>();
        bool keepX = pin is { lockedAxis: LockedAxis.X };
        if (keepX)
        {
            start.X = pin!.lockedPosition;
        }
        var lens = VirtualCamera.Lens;
        var asked = new Fitted(count, hash, start, rotation, lens.FieldOfView, areaMin, areaMax, screen, default);
        // Locked because runtimes of tests may run side by side on threads of their own.
        lock (sr_fits)
        {
            foreach (var known in sr_fits)
            {
                if (known.Answers(asked))
                {
                    return known.Position;
                }
            }
        }
        var points = Outline(board, _goodsHeadroom, _withGoods);
        // A first fit of every mesh's bounding box starts the fit of the vertices close to where it ends, so the
        // many vertices are projected a few times rather than at every step from the authored pose.
        var near = ScreenFraming.Fit(Corners(board, _withGoods), start, rotation, lens, areaMin, areaMax, screen, keepX);
        var position = ScreenFraming.Fit(points, near, rotation, lens, areaMin, areaMax, screen, keepX);
        lock (sr_fits)
        {
            if (sr_fits.Count == KeptFits)
            {
                sr_fits.RemoveAt(0);
            }
            sr_fits.Add(asked with { Position = position });
        }
        return position;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        lock (sr_fits)
        {
            sr_fits.Clear();
        }
    }

    public override void PostPipelineStage(VirtualCamera virtualCamera, CameraStage stage, ref CameraState state, float deltaTime)
    {
    }

    /// <summary>
    /// The world vertices of every shown mesh of a board; a shelf's are also given raised by the goods' height, as
    /// the goods that will stand on it reach that high. Each mesh's vertices are taken once per position (meshes
    /// repeat a position for every face that meets there): the framing only depends on the extremes, and a board
    /// of round meshes would otherwise give the fitting a hundred thousand points to project at every level start.
    /// </summary>
    public static List<Vector3> Outline(SceneObject board, float goodsHeadroom) => Outline(board, goodsHeadroom, withGoods: true);

    private static List<Vector3> Outline(SceneObject board, float goodsHeadroom, bool withGoods)
    {
        var points = new List<Vector3>(Walk(board, goodsHeadroom, null, withGoods).Count);
        Walk(board, goodsHeadroom, points, withGoods);
        return points;
    }

    /// <summary>
    /// Goes over the board's outline points in order: counts them, hashes their bits, sums them, and adds them to
    /// <paramref name="points"/> when one is given.
    /// </summary>
    private static (int Count, ulong Hash, Vector3 Sum) Walk(SceneObject board, float goodsHeadroom, List<Vector3>? points, bool withGoods = true)
    {
        int count = 0;
        ulong hash = 0x9E37_79B9_7F4A_7C15UL;
        var sum = Vector3.Zero;
        void Take(Vector3 p)
        {
            count++;
            sum += p;
            hash = Mix(Mix(Mix(hash, p.X), p.Y), p.Z);
            points?.Add(p);
        }
        foreach (var renderer in board.GetComponentsInChildren<MeshRenderer>())
        {
            if (!withGoods && renderer.GetComponentInParent<ShelfItem>() != null)
            {
                continue;
            }
            var world = renderer.WorldMatrix;
            bool onShelf = renderer.GetComponentInParent<Shelf>() != null;
            foreach (var v in DistinctVertices(renderer.MeshData))
            {
                var p = Vector3.Transform(v, world);
                Take(p);
                if (onShelf)
                {
                    Take(p + new Vector3(0f, goodsHeadroom, 0f));
                }
            }
        }
        return (count, hash, sum);
    }

    private static ulong Mix(ulong hash, float value) =>
        BitOperations.RotateLeft((hash ^ BitConverter.SingleToUInt32Bits(value)) * 0xFF51_AFD7_ED55_8CCDUL, 29);

    private static Vector3[] DistinctVertices(MeshData data) =>
        sr_distinct.GetValue(data, static d => [.. new HashSet<Vector3>(d.Vertices.ToArray())]);

    private static List<Vector3> Corners(SceneObject board, bool withGoods)
    {
        var corners = new List<Vector3>();
        foreach (var renderer in board.GetComponentsInChildren<MeshRenderer>())
        {
            if (!withGoods && renderer.GetComponentInParent<ShelfItem>() != null)
            {
                continue;
            }
            var world = renderer.WorldMatrix;
            var data = renderer.MeshData;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? data.BoundsMin.X : data.BoundsMax.X, (i & 2) == 0 ? data.BoundsMin.Y : data.BoundsMax.Y, (i & 4) == 0 ? data.BoundsMin.Z : data.BoundsMax.Z);
                corners.Add(Vector3.Transform(corner, world));
            }
        }
        return corners;
    }

    // The points are known by their count and a 64-bit hash of their bits: keeping the points themselves would
    // hold a megabyte per board kind.
    private readonly record struct Fitted(int Count, ulong Hash, Vector3 Start, Quaternion Rotation, float FieldOfView, Vector2 AreaMin, Vector2 AreaMax, Vector2 Screen, Vector3 Position)
    {
        public bool Answers(in Fitted asked) =>
            Count == asked.Count && Hash == asked.Hash && Start == asked.Start && Rotation == asked.Rotation &&
            FieldOfView == asked.FieldOfView && AreaMin == asked.AreaMin && AreaMax == asked.AreaMax && Screen == asked.Screen;
    }
}
