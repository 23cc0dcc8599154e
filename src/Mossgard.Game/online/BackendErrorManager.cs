using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>Turns the client's account-wide errors (signed in on another device, maintenance) into network warnings.</summary>
public sealed class BackendErrorManager : MonoBehaviour
{
    private bool _subscribed;

    protected override void Start()
    {
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        // The client raises these events only inside its per-frame poll, so they run on the main thread.
        BackEndService.Client.OtherDeviceSignIn += OnOtherDevice;
        BackEndService.Client.Maintenance += OnMaintenance;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            BackEndService.Client.OtherDeviceSignIn -= OnOtherDevice;
            BackEndService.Client.Maintenance -= OnMaintenance;
            _subscribed = false;
        }
    }

    private void OnOtherDevice()
    {
        Log.Error("Other Device Detected");
        NetworkWarning.Instance.Show(NetworkWarning.LoginErrorCode);
    }

    private void OnMaintenance() => NetworkWarning.Instance.Show(NetworkWarning.MaintainanceCode);
}
