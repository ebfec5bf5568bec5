using System.Buffers;
using System.Reflection;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.UI;

/// <summary>
/// An ordered listener list of an interface control. A raise calls the content's persistent calls first and
/// then the listeners added in code that are present when it starts, in the order they were added.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    [Serialized] private List<PersistentCall> _persistentCalls = [];

    private readonly List<TDelegate> _listeners = [];
    private TDelegate?[]? _resolved;

    /// <summary>Listeners added in code.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls authored in content.</summary>
    public IReadOnlyList<PersistentCall> PersistentCalls => _persistentCalls ?? [];

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(TDelegate listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Adds a persistent call (content wiring made in code, mostly for tests and tools).</summary>
    public void AddPersistentCall(Component target, string method)
    {
        (_persistentCalls ??= []).Add(new PersistentCall { Target = target, Method = method });
        _resolved = null;
    }

    /// <summary>Calls every listener through <paramref name="call"/>, on a snapshot taken at the start.</summary>
    protected void Raise<TState>(TState state, Action<TDelegate, TState> call)
    {
        var persistent = ResolvePersistent();
        for (int i = 0; i < persistent.Length; i++)
        {
            var d = persistent[i];
            if (d != null && IsTargetAlive(_persistentCalls, i))
            {
                call(d, state);
            }
        }
        int count = _listeners.Count;
        if (count == 0)
        {
            return;
        }
        var snapshot = ArrayPool<TDelegate>.Shared.Rent(count);
        try
        {
            _listeners.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                call(snapshot[i], state);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<TDelegate>.Shared.Return(snapshot);
        }
    }

    /// <summary>Builds the delegate of a persistent call from its target's public method of that name.</summary>
    protected abstract TDelegate? Bind(Component target, string method);

    /// <summary>A delegate for a public instance method of <paramref name="target"/> with exactly these parameters, or null.</summary>
    protected static TDelegate? BindMethod(Component target, string method, Type[] parameters)
    {
        var info = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters);
        return info == null ? null : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), target, info);
    }

    private TDelegate?[] ResolvePersistent()
    {
        // Content may leave the list out altogether.
        _persistentCalls ??= [];
        if (_resolved != null && _resolved.Length == _persistentCalls.Count)
        {
            return _resolved;
        }
        var resolved = new TDelegate?[_persistentCalls.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            var pc = _persistentCalls[i];
            if (pc.Target == null)
            {
                continue;
            }
            resolved[i] = Bind(pc.Target, pc.Method) ?? throw new InvalidOperationException(
                $"'{pc.Target.Owner.Path}' has no public method {pc.Method} that an interface event can call on {pc.Target.GetType().Name}.");
        }
        _resolved = resolved;
        return resolved;
    }

    private static bool IsTargetAlive(List<PersistentCall> calls, int i) => calls[i].Target is { IsAlive: true };
}
