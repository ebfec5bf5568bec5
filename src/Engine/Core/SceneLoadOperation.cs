namespace Pantrova.Engine.Core;

/// <summary>A requested scene load. It completes at the end of the frame in which it was requested.</summary>
public sealed class SceneLoadOperation
{
    private List<Action>? _continuations;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Calls <paramref name="continuation"/> when the load completes (at once if it already has).</summary>
    public void OnCompleted(Action continuation)
    {
        if (IsDone)
        {
            continuation();
            return;
        }
        (_continuations ??= []).Add(continuation);
    }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        var list = _continuations;
        _continuations = null;
        if (list == null)
        {
            return;
        }
        foreach (var c in list)
        {
            try
            {
                c();
            }
            catch (Exception e)
            {
                Logging.Log.Error($"A continuation of the load of scene {BuildIndex} failed: {e}");
            }
        }
    }
}
