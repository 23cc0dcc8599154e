/*
 * Polls the controller's failure counter each frame: a changed count shows the notice and restarts
 * its time, so repeated failures keep it up.
 */
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>The nickname failure notice: shown again on every failure, gone after a moment.</summary>
public sealed class SplashNotice : MonoBehaviour
{
    public const float ShowSeconds = 2.5f;

    public Loading? Loading { get; set; }

    private int _plays;
    private float _shownAt;

    protected override void Update()
    {
        var notice = Loading?.nickNameFail;
        if (Loading == null || notice == null)
        {
            return;
        }

        if (Loading.nickNameFailPlays != _plays)
        {
            _plays = Loading.nickNameFailPlays;
            // Unscaled time keeps the 2.5 seconds real even while the game's time scale is slowed
            // or zero.
            _shownAt = Time.UnscaledTime;
            notice.SetActive(true);
        }
        else if (notice.ActiveSelf && Time.UnscaledTime - _shownAt > ShowSeconds)
        {
            notice.SetActive(false);
        }
    }
}
