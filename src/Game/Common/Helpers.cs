using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.UI;

/// <summary>
/// Small utilities of the studio framework: cached routine waits, a pointer-over-interface test, two geometry
/// helpers, destroying a transform's children, component-wise vector edits, a velocity redirection and list
/// operations (first, last or a random element). They hold no game logic. Vectors go in and come out by value.
/// </summary>
public static class Helpers
{
    private const float DegenerateLineLength = 0.00001f;

    /// <summary>One wait object per duration (compared exactly); a wait holds no state, so routines share them.</summary>
    public static readonly Dictionary<float, WaitSeconds> WaitDictionary = [];

    /// <summary>The pointer as the last <see cref="IsOverUI"/> call saw it.</summary>
    public static PointerSample eventDataCurrentPosition;

    /// <summary>The interface hits of the last <see cref="IsOverUI"/> call, topmost first.</summary>
    public static readonly List<UiRaycastHit> results = [];

    /// <summary>The cached wait for exactly <paramref name="time"/> seconds; equal durations give the same object.</summary>
    public static WaitSeconds GetWait(float time)
    {
        if (WaitDictionary.TryGetValue(time, out var wait))
        {
            return wait;
        }
        wait = new WaitSeconds(time);
        WaitDictionary[time] = wait;
        return wait;
    }

    /// <summary>
    /// True when the primary pointer is over at least one ray-cast target of the current event dispatcher's
    /// interface; false when the scene has no dispatcher. Not re-entrant: it overwrites the two statics above.
    /// </summary>
    public static bool IsOverUI()
    {
        eventDataCurrentPosition = new PointerSample(Pointer.Position, Pointer.WentDown, Pointer.Held, Pointer.WentUp);
        // The one hit list is reused rather than replaced, so a check every frame allocates nothing.
        results.Clear();
        var dispatcher = EventDispatcher.Current;
        if (dispatcher == null)
        {
            return false;
        }
        dispatcher.RaycastAll(eventDataCurrentPosition.Position, results);
        return results.Count > 0;
    }

    /// <summary>
    /// The x and y of the world point on <paramref name="element"/>'s plane under the element's own position taken
    /// as a screen point, seen through <paramref name="camera"/>; (0, 0) when there is no such point.
    /// </summary>
    public static Vector2 GetWorldPositionOfCanvasElement(RectTransform element, Camera camera)
    {
        var position = element.Position;
        var screenPoint = new Vector2(position.X, position.Y);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(element, screenPoint, camera, out var world)
            ? new Vector2(world.X, world.Y)
            : Vector2.Zero;
    }

    /// <summary>
    /// The point of the infinite line through <paramref name="lineStart"/> and <paramref name="lineEnd"/> nearest
    /// to <paramref name="point"/> (not clamped to the segment). For a line whose ends are no more than 0.00001
    /// apart there is no direction, and the result is not a number.
    /// </summary>
    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var d = lineEnd - lineStart;
        float length = d.Length();
        var u = length > DegenerateLineLength ? d / length : Vector3.Zero;
        float t = Vector3.Dot(point - lineStart, u) / Vector3.Dot(u, u);
        return lineStart + u * t;
    }

    /// <summary>Destroys every direct child of <paramref name="t"/> at the end of the frame.</summary>
    public static void DestroyAllChildren(this Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject.Destroy(children[i].Owner);
        }
    }

    /// <summary>Destroys every direct child of <paramref name="t"/> now.</summary>
    public static void DestroyAllChildrenImmediate(this Transform t)
    {
        // Each destruction takes the child out of the list, so walk it from the end.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(t.GetChild(i).Owner);
        }
    }

    public static Vector2 SetX(this Vector2 vector, float x) => new(x, vector.Y);

    public static Vector2 AddX(this Vector2 vector, float x) => new(vector.X + x, vector.Y);

    public static Vector3 SetX(this Vector3 vector, float x) => new(x, vector.Y, vector.Z);

    public static Vector3 AddX(this Vector3 vector, float x) => new(vector.X + x, vector.Y, vector.Z);

    public static Vector3 SetY(this Vector3 vector, float y) => new(vector.X, y, vector.Z);

    public static Vector3 AddY(this Vector3 vector, float y) => new(vector.X, vector.Y + y, vector.Z);

    public static Vector3 SetZ(this Vector3 vector, float z) => new(vector.X, vector.Y, z);

    public static Vector3 AddZ(this Vector3 vector, float z) => new(vector.X, vector.Y, vector.Z + z);

    /// <summary>Keeps the body's speed and points it along <paramref name="direction"/>, which is used as given (not normalised).</summary>
    public static void ChangeDirection(this RigidBody body, Vector3 direction) =>
        body.Velocity = direction * body.Velocity.Length();

    /// <summary>Takes the last element: removes the first element equal to it and returns it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T Pop<T>(this List<T> t)
    {
        RequireElements(t, nameof(Pop));
        var last = t[t.Count - 1];
        t.Remove(last);
        return last;
    }

    /// <summary>Takes element 0: removes the first element equal to it (itself) and returns it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T Dequeue<T>(this List<T> t)
    {
        RequireElements(t, nameof(Dequeue));
        var first = t[0];
        t.Remove(first);
        return first;
    }

    /// <summary>
    /// An element at a uniform index drawn from the shared random generator (one draw); the list is unchanged. Any
    /// indexable list will do (the item factory draws from an array); the operations that remove take a <see cref="List{T}"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T GetRandom<T>(this IList<T> t)
    {
        RequireElements(t, nameof(GetRandom));
        return t[SharedRandom.Range(0, t.Count)];
    }

    /// <summary>Draws as <see cref="GetRandom{T}(IList{T})"/>; with <paramref name="removeFromList"/> the first element equal to it is removed.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T GetRandom<T>(this List<T> t, bool removeFromList)
    {
        var drawn = t.GetRandom();
        if (removeFromList)
        {
            t.Remove(drawn);
        }
        return drawn;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        WaitDictionary.Clear();
        eventDataCurrentPosition = default;
        results.Clear();
    }

    private static void RequireElements<T>(IList<T> t, string operation)
    {
        if (t.Count == 0)
        {
            // An empty list has no index to read, not even 0.
            throw new ArgumentOutOfRangeException(nameof(t), $"{operation} needs a list with at least one element; this one is empty.");
        }
    }
}
