namespace Pantrova.Engine.Core;

/// <summary>
/// Where new scene objects go while the engine builds something: the active scene (live objects, the default),
/// a scene that is being built or a copy being cloned (inert until it goes live), or a template.
/// </summary>
internal readonly struct CreationContext
{
    [ThreadStatic] private static Stack<CreationContext>? s_stack;

    private CreationContext(Scene? scene, bool isTemplate)
    {
        Scene = scene;
        IsTemplate = isTemplate;
    }

    /// <summary>The scene inert objects go to, or null for live objects in the active scene.</summary>
    public Scene? Scene { get; }

    public bool IsTemplate { get; }

    public static CreationContext Current =>
        s_stack != null && s_stack.Count > 0 ? s_stack.Peek() : default;

    public static Scope Inert(Scene scene) => Push(new CreationContext(scene, false));

    public static Scope Template() => Push(new CreationContext(null, true));

    private static Scope Push(CreationContext context)
    {
        (s_stack ??= new Stack<CreationContext>()).Push(context);
        return new Scope();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => s_stack?.Pop();
    }
}
