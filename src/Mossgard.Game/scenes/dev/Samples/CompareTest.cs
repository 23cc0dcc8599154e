using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>Developer sample: compares a server and an app version as version numbers, not as texts, and logs the verdict.</summary>
public class CompareTest : MonoBehaviour
{
    public const string ServerVersion = "1.1.11";
    public const string AppVersion = "1.2.0";
    public const string UpdateMessage = "should update version";
    public const string LatestMessage = "latest version";

    /// <summary>True when <paramref name="serverVersion"/> is greater than <paramref name="appVersion"/>; logs both.</summary>
    public static bool VersionTest(string serverVersion, string appVersion)
    {
        Log.Info("App Version :: " + appVersion);
        Log.Info("Backend Version :: " + serverVersion);
        return BackEndService.IsNewerVersion(serverVersion, appVersion);
    }

    protected override void Start()
    {
        Log.Error("stst");
        Log.Info(VersionTest(ServerVersion, AppVersion) ? UpdateMessage : LatestMessage);
    }
}
