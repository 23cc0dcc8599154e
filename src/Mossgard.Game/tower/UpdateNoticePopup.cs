using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The latest server notice for a returning player, in the save's language, with the raid and wave events'
/// periods, jump buttons into what it announces and a tick box that hides it for the rest of the day.
/// </summary>
public class UpdateNoticePopup : BackButtonPopup
{
    public const string Ticked = "ui_checkbox_select";
    public const string Unticked = "ui_checkbox_unselect";

    public GameObject? popup;
    public Image? skipCheck;
    public RectTransform? content;
    public ScrollRect? scroll;
    public Text? noticeContent;
    public GameObject? raidObject;
    public Text? raidPeriodText;
    public GameObject? waveObject;
    public Text? wavePeriodText;
    public bool JumpToContent;
    public Database? db;
    public UpdateNoticeData? noticeData;
    public IMainScenePopups? mainScreen;

    public Func<DateTime> Clock { get; set; } = static () => WorldClock.Now;

    public bool IsShown => popup != null && popup.ActiveSelf;

    protected override void Start()
    {
        db ??= LiveSave.Current();
        BackEndService.LoadNoticeData();
        noticeData = BackEndService.NoticeData;
        FillNotice();
    }

    /// <summary>The notice's text and the event periods, from what the server holds now.</summary>
    public void FillNotice()
    {
        if (content != null)
        {
            content.LocalPosition = Vector3.Zero;
        }

        if (noticeData != null && noticeContent != null && UpdateNoticeRules.TextFor(noticeData.contents, db?.CurrentLanguage ?? Language.EN) is { } text)
        {
            noticeContent.Content = text;
        }

        var events = BackEndService.EventService;
        Period(raidObject, raidPeriodText, events.RaidEvent);
        Period(waveObject, wavePeriodText, events.WaveEvent);
    }

    /// <summary>Opens the notice unless the player ticked "not today" on this date, or the server has none to tell.</summary>
    public void ShowPopup()
    {
        db ??= LiveSave.Current();
        noticeData ??= BackEndService.NoticeData;

        // Without a notice from the server there is nothing to read: no empty window every day.
        if (noticeData == null || string.IsNullOrEmpty(noticeData.contents) || UpdateNoticeRules.SkippedToday(db?.SkipUpdateNoticeTime, Clock()))
        {
            return;
        }

        mainScreen?.PushMainScenePopupStack();
        popup?.SetActive(true);
        SetTick(false);
        StartRoutine(ScrollToTop());
    }

    public void ClosePopup()
    {
        if (!IsShown)
        {
            return;
        }

        mainScreen?.PopMainScenePopupStack();
        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            ClosePopup();
        }
    }

    public GameObject? GetPopup() => popup;

    /// <summary>The tick box: ticked, the notice stays away for the rest of the clock's day; unticked, it comes back.</summary>
    public void CheckOneDaySkipPopup()
    {
        if (db == null)
        {
            return;
        }

        bool ticked = skipCheck?.Sprite?.Name == Ticked;
        db.SkipUpdateNoticeTime = ticked ? UpdateNoticeRules.ClearedStamp : UpdateNoticeRules.Stamp(Clock());
        SetTick(!ticked);
    }

    public void MoveToShopCharacterSet() => Jump(() => Game?.ShowShopPopupWithCharacterSet());

    public void MoveToShopCharacter() => Jump(() => Game?.ShowShopPopupWithVeteran());

    public void MoveToWorldMapDirect() => Jump(() => Modes.Map.WorldMap.Instance?.InteractWithPopup());

    public void MoveToWorldMapContent()
    {
        Jump(() => Modes.Map.WorldMap.Instance?.ShowEventPortals());
    }

    public void MoveToRunePopup()
    {
        if (db != null)
        {
            db.AdvanceRuneAlert = true;
        }

        Jump(() =>
        {
            var runes = GameObject.FindObjectOfType<Heroes.RuneCreatePopup>(includeInactive: true);
            runes?.InteractWithPopup();
            runes?.ActivateRunePanel();
        });
    }

    public void MoveToStage()
    {
        if (db != null)
        {
            db.HellModAlert = true;
        }

        Jump(() =>
        {
            var stages = Modes.Stage.StageListPopup.Instance;
            stages?.InteractWithPopup();
            stages?.ActivateHellModNotice(true);
        });
    }

    private static GameManager? Game => GameManager.HasInstance ? GameManager.Instance : null;

    private void Jump(Action open)
    {
        JumpToContent = true;
        open();
        ClosePopup();
    }

    private IEnumerator ScrollToTop()
    {
        yield return null;
        if (scroll != null)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void SetTick(bool ticked)
    {
        if (skipCheck != null)
        {
            UiKit.Skin(skipCheck, ticked ? Ticked : Unticked, Color.White);
            skipCheck.Sprite ??= Sprites.Get(ticked ? Ticked : Unticked);
        }
    }

    private static void Period(GameObject? holder, Text? text, EventItem? item)
    {
        holder?.SetActive(item != null);
        if (item != null && text != null)
        {
            text.Content = UpdateNoticeRules.Period(item.startDate, item.endDate);
        }
    }
}
