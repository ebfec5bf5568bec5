using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>An interface event carrying a value (a toggle's new state, a slider's new value).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    private static readonly Action<Action<T>, T> sr_call = static (d, v) => d(v);

    public void Invoke(T value) => Raise(value, sr_call);

    /// <summary>Binds a method that takes the value, or failing that one that takes nothing.</summary>
    protected override Action<T>? Bind(Component target, string method)
    {
        var withValue = BindMethod(target, method, [typeof(T)]);
        if (withValue != null)
        {
            return withValue;
        }
        var info = target.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        if (info == null)
        {
            return null;
        }
        var plain = (Action)Delegate.CreateDelegate(typeof(Action), target, info);
        return _ => plain();
    }
}
