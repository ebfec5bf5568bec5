using System.Collections.Concurrent;
using System.Numerics;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Content;

/// <summary>The registry of transform kinds content can select by key.</summary>
public sealed class TransformKinds
{
    private readonly ConcurrentDictionary<string, TransformKind> _kinds = new(StringComparer.Ordinal);

    public void Register(TransformKind kind) => _kinds[kind.Key] = kind;

    public TransformKind? Find(string key) => _kinds.TryGetValue(key, out var kind) ? kind : null;

    public IEnumerable<string> Keys => _kinds.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Interface rectangles: "rect": {"anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"}, set in
    /// that order so the anchored position lands in the final anchor frame.
    /// </summary>
    public static TransformKind<RectTransform> Rect { get; } = new TransformKind<RectTransform>("rect")
        .Property<Vector2>("anchorMin", (t, v) => t.AnchorMin = v)
        .Property<Vector2>("anchorMax", (t, v) => t.AnchorMax = v)
        .Property<Vector2>("pivot", (t, v) => t.Pivot = v)
        .Property<Vector2>("sizeDelta", (t, v) => t.SizeDelta = v)
        .Property<Vector2>("anchoredPosition", (t, v) => t.AnchoredPosition = v);

    /// <summary>The kinds every content library uses unless it is given others.</summary>
    public static TransformKinds Default { get; } = BuiltIn();

    private static TransformKinds BuiltIn()
    {
        var kinds = new TransformKinds();
        kinds.Register(Rect);
        return kinds;
    }
}
