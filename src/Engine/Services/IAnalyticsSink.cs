namespace Pantrova.Engine.Services;

/// <summary>Where analytics events go. A sink must not throw: the game goes on whatever the service does.</summary>
public interface IAnalyticsSink
{
    void Send(AnalyticsEvent analyticsEvent);
}
