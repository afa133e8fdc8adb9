using HoopNations.Engine.Core;
using HoopNations.Game.Platform;

namespace HoopNations.Game.Services;

/// <summary>Reports the rating window's events to the analytics service; the window's controls call it.</summary>
public sealed class AnalyticsManager : Component
{
    public const string RateAppEvent = "rate_app";
    public const string RateTypeEvent = "rate_type";

    public void ReportRateApp(int stars) =>
        PlatformServices.Of(Runtime).Analytics.CustomEvent(RateAppEvent, new Dictionary<string, object> { [RateAppEvent] = stars });

    public void ReportRateType(string type) =>
        PlatformServices.Of(Runtime).Analytics.CustomEvent(RateTypeEvent, new Dictionary<string, object> { [RateTypeEvent] = type ?? "" });
}
