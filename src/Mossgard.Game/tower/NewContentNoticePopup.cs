using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The notice of new content on the main screen. Type 0 tells of the running event (the raid when it runs,
/// else the wave) with the event's own title and text from the server; the back key or the close button hides it.
/// </summary>
public class NewContentNoticePopup : BackButtonPopup
{
    public GameObject? popup;
    public GameObject? raidEventNotice;
    public GameObject? waveEventNotice;
    public Text? titleText;
    public Text? contentText;
    public IMainScenePopups? mainScreen;
    public int noticeType;

    public bool IsShown => popup != null && popup.ActiveSelf;

    /// <summary>Shows the notice of <paramref name="type"/>; only the running event's (0) has content in this build.</summary>
    public void ShowPopup(int type)
    {
        noticeType = type;
        var events = BackEndService.EventService;
        EventItem? shown = null;
        if (type == 0)
        {
            bool raid = events.RaidEvent != null && events.RaidEvent.IsActiveEvent();
            bool wave = !raid && events.WaveEvent != null && events.WaveEvent.IsActiveEvent();
            raidEventNotice?.SetActive(raid);
            waveEventNotice?.SetActive(wave);
            shown = raid ? events.RaidEvent : wave ? events.WaveEvent : null;
        }

        if (titleText != null)
        {
            titleText.Content = shown?.title ?? string.Empty;
        }

        if (contentText != null)
        {
            contentText.Content = shown?.content ?? string.Empty;
        }

        mainScreen?.PushMainScenePopupStack();
        popup?.SetActive(true);
    }

    public void ClosePopup()
    {
        if (!IsShown)
        {
            return;
        }

        raidEventNotice?.SetActive(false);
        waveEventNotice?.SetActive(false);
        mainScreen?.PopMainScenePopupStack();
        popup?.SetActive(false);
    }

    public override void ApplyBackButton() => ClosePopup();
}
