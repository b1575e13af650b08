using Tintrove.Engine;
using Tintrove.Engine.Analytics;

namespace Tintrove.Controllers.Utils;

/// <summary>Starts analytics and crash reporting at launch; nothing waits for it.</summary>
public sealed class AnalyticsSdkController
{
    private readonly GameEngine _engine;

    public AnalyticsSdkController(GameEngine engine) => _engine = engine;

    /// <summary>The started analytics object, or null before (or without) a successful check.</summary>
    public AnalyticsController? Analytics { get; private set; }

    public async Task Init()
    {
        var sdk = new AnalyticsSdk(_engine);
        var status = await sdk.CheckAndFixDependenciesAsync();
        if (status != DependencyStatus.Available)
        {
            _engine.Log.Error($"Could not resolve all analytics dependencies: {status}");
            return;
        }
        _engine.Log.Info($"Analytics dependency status: {status}");
        _ = sdk.DefaultInstance;
        Analytics = new AnalyticsController();
    }
}

/// <summary>Marks analytics as ready; the game itself logs no events.</summary>
public sealed class AnalyticsController
{
    internal static bool _isInit;

    public AnalyticsController() => _isInit = true;

    public static bool IsInit => _isInit;
}
