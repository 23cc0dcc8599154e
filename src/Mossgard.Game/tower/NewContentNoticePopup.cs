using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The notice of new content on the main screen: type 0 tells of the running event (the raid when it runs, else
/// the wave) with the event's own title and text from the server, type 1 of hell mode and type 2 of advanced
/// runes; its button jumps there. The back key or the close button hides it.
/// </summary>
public class NewContentNoticePopup : BackButtonPopup
{
    public const int RunningEvent = 0;
    public const int HellMode = 1;
    public const int AdvanceRune = 2;

    public GameObject? popup;
    public GameObject? raidEventNotice;
    public GameObject? waveEventNotice;
    public GameObject? hellModNotice;
    public GameObject? advanceRuneNotice;
    public Text? titleText;
    public Text? contentText;
    public IMainScenePopups? mainScreen;
    public int noticeType;

    public Func<Database?> Save { get; set; } = LiveSave.Current;

    public bool IsShown => popup != null && popup.ActiveSelf;

    /// <summary>Shows the notice of <paramref name="type"/>: 0 the running event, 1 hell mode, any other advanced runes.</summary>
    public void ShowPopup(int type)
    {
        noticeType = type;
        EventItem? shown = null;
        if (type == 1)
        {
            hellModNotice?.SetActive(true);
            if (Save() is { } db)
            {
                db.HellModAlert = true;
            }
        }
        else if (type != 0)
        {
            advanceRuneNotice?.SetActive(true);
            if (Save() is { } db)
            {
                db.AdvanceRuneAlert = true;
            }
        }
        else
        {
            var events = BackEndService.EventService;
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
        hellModNotice?.SetActive(false);
        advanceRuneNotice?.SetActive(false);
        mainScreen?.PopMainScenePopupStack();
        popup?.SetActive(false);
    }

    public GameObject? GetPopup() => popup;

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton() => ClosePopup();

    /// <summary>The jump button: the stage list's hell-mode notice, the world map's event portals, or a rune panel on the advanced runes.</summary>
    public void GoToContentDirect()
    {
        ClosePopup();
        switch (noticeType)
        {
            case 1:
                Modes.Stage.StageListPopup.Instance?.ActivateHellModNotice(true);
                break;
            case 0:
                // Down to the portals, where the event is entered.
                Modes.Map.WorldMap.Instance?.ShowEventPortals();
                break;
            default:
                var gm = GameManager.HasInstance ? GameManager.Instance : null;
                Heroes.RunePanel? panel;
                if (gm?.popupState == MainPopupState.Heroes && gm.heroesPopup is { } heroes)
                {
                    heroes.ActivateRunePanel();
                    panel = heroes.runePanel;
                }
                else
                {
                    var runes = GameObject.FindObjectOfType<Heroes.RuneCreatePopup>(includeInactive: true);
                    runes?.ActivateRunePanel();
                    panel = runes?.runePanel;
                }

                panel?.MoveToRuneItemList(9);
                break;
        }
    }
}
