using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.Analytics;

namespace Mewvelo.Game.Services;

/// <summary>
/// Starts analytics once per run. The key is picked by the product name from the deployment's
/// table (the first row whose title fragment the name contains), so builds with different
/// names report under different keys; without any key there is a warning and no analytics.
/// </summary>
public sealed class AnalyticsSet : MonoBehaviour
{
    internal string _iosApiKey = "";
    internal string _androidApiKey = "";

    protected override void Awake()
    {
        if (!PlayerPrefsKey.IsFirstLoad) return;
        PlayerPrefsKey.IsFirstLoad = false;

        var deployment = DeploymentSettings.Current;
        string product = deployment.ProductName;
        foreach (var row in deployment.AnalyticsKeys)
        {
            if (product.Contains(row.TitleFragment, StringComparison.Ordinal))
            {
                _androidApiKey = row.Key;
                break;
            }
        }
        if (string.IsNullOrEmpty(_androidApiKey))
        {
            Debug.LogWarning("No analytics id is set for \"" + product + "\"; analytics is off for this run");
            TraceLog.Write("analytics-start", "started", false, "product", product);
            return;
        }
        var sdk = AnalyticsService.Current;
        sdk.SetLogLevel(AnalyticsLogLevel.All);
        sdk.StartSession(_iosApiKey, _androidApiKey);
    }

    internal string ChosenKey => _androidApiKey;
}
