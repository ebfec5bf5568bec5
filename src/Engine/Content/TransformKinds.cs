using System.Collections.Concurrent;

namespace Pantrova.Engine.Content;

/// <summary>The registry of transform kinds content can select by key.</summary>
public sealed class TransformKinds
{
    private readonly ConcurrentDictionary<string, TransformKind> _kinds = new(StringComparer.Ordinal);

    /// <summary>The kinds every content library uses unless it is given others.</summary>
    public static TransformKinds Default { get; } = BuiltIn();

    public void Register(TransformKind kind) => _kinds[kind.Key] = kind;

    public TransformKind? Find(string key) => _kinds.TryGetValue(key, out var kind) ? kind : null;

    public IEnumerable<string> Keys => _kinds.Keys.Order(StringComparer.Ordinal);

    private static TransformKinds BuiltIn() => new();
}
