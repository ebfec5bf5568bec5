using Pantrova.Engine.Core;
using Pantrova.Engine.UI;

namespace Korvel.UI;

/// <summary>
/// Switches its object off when it starts and finds more than one active interface event dispatcher, so that a
/// scene that brings its own dispatcher beside a persistent one keeps a single one.
/// </summary>
public sealed class DisableWhenMultiple : Component
{
    protected override void Start()
    {
        if (EngineRuntime.Current.GetSystem<UiSystem>().Dispatchers.Count > 1)
        {
            Owner.SetActive(false);
        }
    }
}
