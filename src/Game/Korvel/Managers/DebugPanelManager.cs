using Pantrova.Engine.Core;
using Pantrova.Engine.Services;

namespace Korvel.Managers;

/// <summary>Brings up the in-game debug panel, but only when the remote settings (or the desktop's --debug) ask for debug mode.</summary>
public sealed class DebugPanelManager : Component
{
    protected override void Awake()
    {
        if (RemoteData.IsDebugMode)
        {
            DebugPanel.Initialize();
        }
    }
}
