using System.Collections;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Tower;

/// <summary>The main screen's notice of the running raid or wave event, once per event start.</summary>
public partial class GameManager
{
    public NewContentNoticePopup? newContentNoticePopup;

    public UpdateNoticePopup? updateNoticePopup;

    /// <summary>Opens the new-content notice of <paramref name="type"/>; hell mode and advanced runes only until told once.</summary>
    public void ShowNewContentNoticePopup(int type)
    {
        if (database is { } db && ((type == 1 && db.HellModAlert) || (type == 2 && db.AdvanceRuneAlert)))
        {
            return;
        }

        newContentNoticePopup?.ShowPopup(type);
    }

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

    /// <summary>The chain's server-notice step: the notice (which stays away on a day the player skipped it), waited for.</summary>
    private IEnumerator UpdateNoticeChainStep()
    {
        updateNoticePopup?.ShowPopup();
        while (updateNoticePopup != null && updateNoticePopup.IsShown)
        {
            yield return null;
        }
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
