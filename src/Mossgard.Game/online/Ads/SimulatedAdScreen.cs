using Mossgard.Engine;

namespace Mossgard.Ads;

/// <summary>
/// The simulated video screen over everything: a few real seconds with a progress bar and a close button.
/// Watched to the end it reports the reward and then closes; closed early it only closes. Also the consent form.
/// </summary>
public class SimulatedAdScreen : MonoBehaviour
{
    public float videoSeconds = 5f;

    public GameObject? videoWindow;
    public Image? progressFill;
    public Text? secondsText;
    public GameObject? consentWindow;

    private float _elapsed;
    private int _shownSeconds = -1;
    private Action? _watched;
    private Action? _closed;
    private Action<bool>? _consent;

    public bool IsPlaying { get; private set; }

    public bool ConsentShown => consentWindow != null && consentWindow.ActiveSelf;

    public void PlayVideo(Action watched, Action closed)
    {
        _watched = watched;
        _closed = closed;
        _elapsed = 0;
        _shownSeconds = -1;
        IsPlaying = true;
        videoWindow?.SetActive(true);
        Show(0);
    }

    /// <summary>The close button: ends the video before its end, so no reward.</summary>
    public void CloseVideo()
    {
        if (IsPlaying)
        {
            Finish(watched: false);
        }
    }

    public void ShowConsent(Action<bool> answered)
    {
        _consent = answered;
        consentWindow?.SetActive(true);
    }

    public void AnswerConsent(bool allowed)
    {
        var answered = _consent;
        _consent = null;
        consentWindow?.SetActive(false);
        answered?.Invoke(allowed);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        // Real seconds: a video plays on while a battle stands still.
        _elapsed += Time.UnscaledDeltaTime;
        Show(_elapsed);
        if (_elapsed >= videoSeconds)
        {
            Finish(watched: true);
        }
    }

    private void Show(float elapsed)
    {
        if (progressFill != null)
        {
            progressFill.FillAmount = videoSeconds <= 0 ? 1f : Math.Clamp(elapsed / videoSeconds, 0f, 1f);
        }

        int left = (int)Math.Ceiling(Math.Max(0, videoSeconds - elapsed));
        if (secondsText != null && left != _shownSeconds)
        {
            _shownSeconds = left;
            secondsText.Content = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void Finish(bool watched)
    {
        IsPlaying = false;
        videoWindow?.SetActive(false);
        var reward = _watched;
        var closed = _closed;
        _watched = null;
        _closed = null;
        if (watched)
        {
            reward?.Invoke();
        }

        closed?.Invoke();
    }
}
