using System.Collections;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Tower;

/// <summary>The main screen's notice of the running raid or wave event, once per event start.</summary>
public partial class GameManager
{
    public NewContentNoticePopup? newContentNoticePopup;

    /// <summary>Shows the running event's notice when this event start has not been told yet; clears the pending alert.</summary>
    public void CheckShowEventNoticePopup()
    {
        ShowEventAlert = false;
        var active = BackEndService.EventService.GetActiveEvent();
        var db = database;
        if (db == null || EventNoticeRules.Due(active?.startDate, db.LastEventStartDate) is not string start)
        {
            return;
        }

        db.LastEventStartDate = start;
        newContentNoticePopup?.ShowPopup(0);
    }

    /// <summary>The chain's event step: the notice, waited for until it is closed.</summary>
    private IEnumerator EventNoticeChainStep()
    {
        CheckShowEventNoticePopup();
        while (newContentNoticePopup != null && newContentNoticePopup.IsShown)
        {
            yield return null;
        }
    }
}
