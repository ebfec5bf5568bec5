using Pantrova.Engine.Core;

namespace Korvel.Managers;

/// <summary>
/// The boot component of the first scene: initialises the scene scheme, analytics and remote settings, then
/// loads the current playable scene.
/// </summary>
public sealed class Transition : Component
{
    protected override void Awake()
    {
        SceneController.InitiateThisClass();
        AnalyticsManager.InitiateThisClass();
        RemoteManager.LoadRemoteConfig();
    }

    protected override void Start() => StartRoutine(SceneController.CurrentLevel());
}
