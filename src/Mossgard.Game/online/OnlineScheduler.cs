using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>Runs a service call later on the main thread, on the live "BackEndService" object.</summary>
internal static class OnlineScheduler
{
    public static void After(float seconds, Action action)
    {
        if (GameObject.FindObjectOfType<BackEndService>() is { } host)
        {
            host.Invoke(action, seconds);
        }
        else
        {
            Log.Info("No BackEndService object: the later call is dropped");
        }
    }
}
