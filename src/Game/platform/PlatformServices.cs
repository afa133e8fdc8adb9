using HoopNations.Engine.Core;

namespace HoopNations.Game.Platform;

/// <summary>
/// The services that a phone has and a desktop does not, one set per runtime: adverts, analytics, the Android
/// bridge, and the deployment settings they read. Each starts as its desktop stand-in; tests replace them before
/// the components that use them start.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private IAdvertService? _adverts;
    private IAnalytics? _analytics;
    private IAndroidBridge? _android;
    private DeploymentSettings? _settings;

    public static PlatformServices Of(Runtime runtime) => runtime.GetSystem<PlatformServices>();

    public DeploymentSettings Settings
    {
        get => _settings ??= DeploymentSettings.Shipped;
        set => _settings = value;
    }

    public IAdvertService Adverts
    {
        get => _adverts ??= Runtime.GetSystem<HouseAdverts>();
        set => _adverts = value;
    }

    public IAnalytics Analytics
    {
        get => _analytics ??= new JsonLinesAnalytics(Runtime.DataFolder, Runtime.Log);
        set => _analytics = value;
    }

    public IAndroidBridge Android
    {
        get => _android ??= new DesktopAndroidBridge(Runtime);
        set => _android = value;
    }
}
