using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>
/// A listener authored in content: a public method of a component, called by name. The method takes no argument,
/// or, on an event that carries a value, one argument of that value's type.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;

    public string Method = "";
}
