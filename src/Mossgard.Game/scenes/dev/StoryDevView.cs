/*
 * Opens one of the periphery's screens over a running main screen, so it can be looked at without
 * playing up to it. StoryDevSceneBuilder sets the view name right after adding the component;
 * Start then waits 1.5 seconds before Open reads it. Open needs a GameManager and gives up quietly
 * without one.
 */
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>Opens the view "Dev_Story" was asked for once the main screen has started.</summary>
public sealed class StoryDevView : MonoBehaviour
{
    public string view = "cutscene";

    protected override void Start() => Invoke(Open, 1.5f);

    private void Open()
    {
        if (!GameManager.HasInstance)
        {
            return;
        }

        var gm = GameManager.Instance;

        // The day's attendance, which a played save may be offered first, is closed so the view is seen alone.
        if (GameObject.FindObjectOfType<Economy.AttendRewardPopup>() is { IsShown: true } attendance)
        {
            attendance.ClosePopup();
        }

        // "cutscene" has no case, since the save prepared by the scene builder brings it about; an
        // unknown name also opens nothing. The guarded cases do nothing when their popup or map is
        // absent.
        switch (view)
        {
            case "settings":
                gm.settingPopup?.Show(true);
                break;
            case "notice" when gm.updateNoticePopup is { } notice:
                notice.noticeData = new Online.UpdateNoticeData
                {
                    title = "Update",
                    contents = "{\"en\":\"Welcome to the spring update!\\n\\n- The raid boss returns with new rewards.\\n- Wave event: hold back twenty waves.\\n- Advanced runes can now be crafted.\\n\\nThank you for playing Mossgard.\"}",
                };
                notice.FillNotice();
                notice.ShowPopup();
                break;
            case "newcontent":
                gm.ShowNewContentNoticePopup(2);
                break;
            case "weekly" when Modes.Map.WorldMap.Instance is { } map && map.weirdRankPopup is Modes.Map.WeirdRankPopup weekly:
                // Replaces the board's source with sample rows, 12 at most: row 1 is Builder93
                // with 2387 points, row 12 is Builder16 with 528, so scores fall as ranks rise.
                weekly.FetchBoard = (_, limit) => Enumerable.Range(1, Math.Min(limit, 12)).Select(i => new Online.RankData
                {
                    Rank = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    NickName = "Builder" + (100 - (i * 7)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Score = (2400 - (i * i * 13)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                }).ToList();
                map.InteractWithPopup();
                // The map is opened first, and the popup follows 0.8 seconds later.
                Invoke(map.ShowWeirdRankPopup, 0.8f);
                break;
        }
    }
}
