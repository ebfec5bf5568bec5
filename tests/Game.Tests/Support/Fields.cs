using Pantrova.Engine.Serialization;

namespace Pantrova.Game.Tests.Support;

/// <summary>Reads and writes a component's authored fields by name, as content loading does.</summary>
internal static class Fields
{
    public static void Set(object owner, string name, object? value) => Field(owner, name).SetValue(owner, value);

    public static T Get<T>(object owner, string name) => (T)Field(owner, name).GetValue(owner)!;

    private static SerializedField Field(object owner, string name) =>
        SerializedFields.Of(owner.GetType()).SingleOrDefault(f => f.Name == name)
        ?? throw new ArgumentException($"{owner.GetType().Name} has no serialized field {name}.");
}
