using Pantrova.Engine.Core;
using Pantrova.Engine.Storage;

namespace Pantrova.Engine.Services;

/// <summary>
/// The state of the phone-service stand-ins for one runtime, so that parallel tests never share it. A simulated
/// process start returns what a real restart would (haptics on, no tracking flag, an empty debug panel); the
/// recorders stay, since they stand for the world outside the game.
/// </summary>
internal sealed class ServiceState : EngineSystem
{
    public bool HapticsEnabled = true;

    public readonly List<HapticKind> PlayedHaptics = [];

    public IAnalyticsSink? AnalyticsSink;

    public bool AdvertiserTrackingEnabled;

    public int AdvertiserTrackingCalls;

    public readonly List<object> DebugOptions = [];

    /// <summary>The switch properties of each registered option set, read when it was registered.</summary>
    public readonly Dictionary<object, System.Reflection.PropertyInfo[]> DebugOptionProperties = new(ReferenceEqualityComparer.Instance);

    public bool DebugPanelInitialized;

    public static ServiceState Current => EngineRuntime.Current.GetSystem<ServiceState>();

    public IAnalyticsSink Analytics
    {
        get
        {
            if (AnalyticsSink == null)
            {
                var folder = Runtime.GetSystem<PlayerData>().Folder;
                AnalyticsSink = folder == null ? new AnalyticsRecorder() : new JsonLinesAnalyticsSink(folder);
            }
            return AnalyticsSink;
        }
    }

    [StaticReset]
    private static void ResetForProcessStart()
    {
        var state = EngineRuntime.CurrentOrNull?.FindSystem<ServiceState>();
        if (state == null)
        {
            return;
        }
        state.HapticsEnabled = true;
        state.AdvertiserTrackingEnabled = false;
        state.AdvertiserTrackingCalls = 0;
        state.DebugOptions.Clear();
        state.DebugOptionProperties.Clear();
        state.DebugPanelInitialized = false;
    }
}
