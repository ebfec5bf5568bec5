using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>An interface event without a value (a button's click).</summary>
[Serializable]
public sealed class UiEvent : UiEventBase<Action>
{
    private static readonly Action<Action, byte> sr_call = static (d, _) => d();

    public void Invoke() => Raise<byte>(0, sr_call);

    protected override Action? Bind(Component target, string method) => BindMethod(target, method, Type.EmptyTypes);
}
