/*
 * Runs the window of the player's own guild: it wires the controls once, switches between the
 * frames and keeps the state their actions share, such as isMasterUser, myGuildIndate and the
 * draft level limit and mark. InitializeWindow binds the controls; RefreshWindow opens the
 * information frame, which fills itself from the cached guild and starts server reads for the role
 * and the top contributors. Replies that arrive later write into the same fields and labels. List
 * rows are borrowed from a pool and go back when a list is rebuilt or the window is disabled. The
 * guild boss joins in through partial hooks.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>
/// The player's own guild: four frames behind four tabs (information, members, management, shop) and the panels
/// over them (a member's details, the contribution, the introduction editor, the shop's buy panel). The guild boss's
/// panel stands in its own place on the information frame (<see cref="guildBossArea"/>).
/// </summary>
public partial class MyGuildWindow : GuildWindow
{
    public const string SelectedTab = "ui_guild_btn_info_select";
    public const string UnselectedTab = "ui_guild_btn_info_unselect";
    public const string AttendedSprite = "ui_guild_gray_btn";
    public const string AttendSprite = "ui_guild_green_btn";
    public const int AttendedText = 25004;
    public const int AttendText = 25005;
    public const int NoPermissionText = 25063;

    // Frames and tabs.
    public GameObject? guildInfoFrame;
    public GameObject? guildMembersFrame;
    public GameObject? guildManagementFrame;
    public GameObject? guildShopFrame;
    public Button? guildInfoBtn;
    public Button? guildMemberBtn;
    public Button? guildManageBtn;
    public Button? guildShopBtn;

    // Information frame.
    public Text? myGuildName;
    public Text? myGuildLevel_Mark;
    public Text? myGuildMembers;
    public Text? guildIntroduction;
    public Text? myGuildExpText;
    public Text? myGuildPointText;
    public Text? attendedText;
    public Image? myGuildExp;
    public Image? guildMark_Info;
    public Button? writeIntroductionBtn;
    public Button? attendButton;
    public Button? contributeButton;
    public Button? withdrawButton;
    public Button? guildListButton;
    public GameObject? expAnim;
    public Text? expAnimText;
    public GameObject? firstGoodsRank;
    public GameObject? secondGoodsRank;
    public GameObject? thirdGoodsRank;
    public Text? firstGoodsRankNickname;
    public Text? firstGoodsRankPoint;
    public Text? secondGoodsRankNickname;
    public Text? secondGoodsRankPoint;
    public Text? thirdGoodsRankNickname;
    public Text? thirdGoodsRankPoint;

    /// <summary>Where the guild boss of the day shows on the information frame; its panel is built into it.</summary>
    public RectTransform? guildBossArea;

    // Introduction editor.
    public GameObject? guildIntroductionBG;
    public InputField? introductionInput;
    public Button? modifyIntroductionBtn;
    public Button? closeIntroductionBtn;

    // State.
    public bool isMasterUser;
    /// <summary>
    /// Draft value of the management frame; the guild's own limit changes only when ChangeGuildInfo
    /// succeeds.
    /// </summary>
    public int levelLimit;
    /// <summary>
    /// Zero-based and likewise a draft; the mark's picture, its label and the selection frame are
    /// all derived from it.
    /// </summary>
    public int guildMarkIdx;
    public int contributePoint;
    /// <summary>
    /// Key of the player's guild, copied from the cache by ShowGuildInfoFrame; empty until then.
    /// The member list requests send it.
    /// </summary>
    public string myGuildIndate = string.Empty;
    public int myGuildLevel = 1;
    public TableDataManager? tManager;

    /// <summary>
    /// Set by the first BindUIEventListener; a second pass would add each listener again and run
    /// its action twice per click.
    /// </summary>
    private bool _bound;

    public bool IsMasterUser { get => isMasterUser; set => isMasterUser = value; }

    public string MyGuildIndate => myGuildIndate;

    /// <summary>The player's own account key, as the game server holds it after login.</summary>
    public Func<string> MyInDate { get; set; } = static () => BackEndService.Client.Account.UserInDate;

    /// <summary>The game clock (attendance, last logins).</summary>
    public Func<DateTime> Clock { get; set; } = static () => WorldClock.Now;

    /// <summary>
    /// Looked up anew on each use instead of being kept; callers test for null and then skip their
    /// part or fall back to a default.
    /// </summary>
    private static Database? Save => LiveSave.Current();

    /// <summary>
    /// May be called again on the same window: the popup and table references are renewed, while
    /// the listeners are bound only once.
    /// </summary>
    public override void InitializeWindow(GuildPopup popup)
    {
        guildPopup = popup;
        BindUIEventListener();
        tManager = TableDataManager.HasInstance ? TableDataManager.Instance : null;
    }

    /// <summary>
    /// Rows go back to the pool first, then the frames are hidden, and the base class finishes
    /// last.
    /// </summary>
    public override void DisableWindow()
    {
        RestoreGuildItemPools();
        guildInfoFrame?.SetActive(false);
        guildMembersFrame?.SetActive(false);
        guildManagementFrame?.SetActive(false);
        guildShopFrame?.SetActive(false);
        base.DisableWindow();
    }

    public override void RefreshWindow()
    {
        ShowGuildInfoFrame();
        if (GameManager.HasInstance && GameManager.Instance.FromGuildBoss)
        {
            // Cleared before the boss tab opens, so a return from the boss opens it once and later
            // refreshes stop at the information frame.
            GameManager.Instance.FromGuildBoss = false;
            ShowGuildBossTab();
        }
    }

    /// <summary>The overlay panels close one at a time before the window steps back.</summary>
    public override bool CloseOverlay()
    {
        // The order decides which panel goes first when several are open: the first active one is
        // closed and the method returns, so a further call takes the next.
        foreach (var panel in new[] { guildMemberBG, contributeBG, guildIntroductionBG, itemBuyTab?.GameObject })
        {
            if (panel is { ActiveSelf: true })
            {
                panel.SetActive(false);
                return true;
            }
        }

        // Reached only when none of the panels above is open, so the boss's overlay closes last.
        return CloseGuildBossOverlay();
    }

    public override void BindUIEventListener()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        attendButton?.OnClick.AddListener(Attend);
        contributeButton?.OnClick.AddListener(() => ShowGuildContributeTab(true));
        closeContributeButton?.OnClick.AddListener(() => ShowGuildContributeTab(false));
        contributePointButton?.OnClick.AddListener(ContributePoints);
        maxContributeButton?.OnClick.AddListener(MaxContribute);
        guildPointSlider?.OnValueChanged.AddListener(OnSliderChanged);
        writeIntroductionBtn?.OnClick.AddListener(() =>
        {
            // The flag is read at the click and not at binding, because the role becomes known
            // only once a server reply has arrived.
            if (isMasterUser)
            {
                ShowGuildIntroductionTab(true);
            }
            else
            {
                GuildToast.Show(NoPermissionText);
            }
        });
        modifyIntroductionBtn?.OnClick.AddListener(ChangeGuildIntroduction);
        closeIntroductionBtn?.OnClick.AddListener(() => ShowGuildIntroductionTab(false));
        guildListButton?.OnClick.AddListener(ShowGuildRanking);
        withdrawButton?.OnClick.AddListener(WithDrawGuild);
        guildInfoBtn?.OnClick.AddListener(ShowGuildInfoFrame);
        guildMemberBtn?.OnClick.AddListener(ShowGuildMemberFrame);
        guildManageBtn?.OnClick.AddListener(ShowGuildManageFrame);
        guildShopBtn?.OnClick.AddListener(ShowGuildShopFrame);
        changeGuildInfoBtn?.OnClick.AddListener(ChangeGuildInfo);
        resetGuildInfoBtn?.OnClick.AddListener(ResetGuildInfo);
        for (int i = 0; i < guildMarkButtons.Length; i++)
        {
            // A fresh copy per pass: the lambda captures the variable, and with i itself each
            // button would pass the loop's final value, guildMarkButtons.Length.
            int index = i;
            guildMarkButtons[i].OnClick.RemoveAllListeners();
            guildMarkButtons[i].OnClick.AddListener(() => SelectManageMark(index));
        }

        levelLimitIncrease?.OnClick.AddListener(() => StepLevelLimit(1));
        levelLimitDecrease?.OnClick.AddListener(() => StepLevelLimit(-1));
        for (int i = 0; i < memberButtons.Length; i++)
        {
            int index = i;
            memberButtons[i].OnClick.AddListener(() =>
            {
                // Clicks are dropped while a member list is loading, since a second request would
                // append its rows to the same content area as the first.
                if (rankLoading is { ActiveSelf: true })
                {
                    return;
                }

                SelectMemberButtons(index);
                ShowMember(index);
            });
        }

        foreach (var item in guildShopItems)
        {
            item.Bind(this);
        }

        BindGuildBoss();
    }

    /// <summary>Gives the chosen tab the selected look and the three others the plain one.</summary>
    public void SelectTab(Button? selected)
    {
        // Tabs that are not set are skipped; passing null as the selection gives all the others
        // the plain look.
        foreach (var tab in new[] { guildInfoBtn, guildMemberBtn, guildManageBtn, guildShopBtn })
        {
            if (tab?.TargetGraphic is Image image)
            {
                UiKit.Skin(image, ReferenceEquals(tab, selected) ? SelectedTab : UnselectedTab, image.Color);
            }
        }
    }

    /// <summary>Shows one of the four frames and hides the others.</summary>
    public void ShowFrame(GameObject? frame)
    {
        foreach (var f in new[] { guildInfoFrame, guildMembersFrame, guildManagementFrame, guildShopFrame })
        {
            // Compared by reference, so passing null hides every frame that is set.
            f?.SetActive(ReferenceEquals(f, frame));
        }
    }

    /// <summary>
    /// Fills the information frame from the cached guild without waiting for the server. The attend
    /// button and the tab are painted even without a guild; everything after that, the frame switch
    /// included, needs HasGuild.
    /// </summary>
    public void ShowGuildInfoFrame()
    {
        var db = Save;
        bool attended = db?.GuildAttend ?? false;
        PaintAttendButton(attended);
        SelectTab(guildInfoBtn);
        var guilds = BackEndService.GuildService;
        if (!guilds.HasGuild)
        {
            return;
        }

        var mine = guilds.MyGuild;
        // Must be set before UpdateTopGuildMemberGoodsRank below, which sends this key.
        myGuildIndate = mine.GuildIndate;
        Write(myGuildName, mine.GuildName);
        // The cached count is text; one that does not parse as a whole number is treated as 0.
        Write(myGuildMembers, GuildRules.MemberCountText(int.TryParse(mine.MemberCount, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0));
        Write(guildIntroduction, mine.Introduction);
        ShowGuildPoints();
        if (guildMark_Info != null)
        {
            guildMark_Info.SpriteName = GuildRules.MarkSprite(GuildRules.MarkIndex(mine.GuildMarkNum));
        }

        ShowFrame(guildInfoFrame);
        // The answer comes later, so isMasterUser keeps its former value until then.
        ReadMasterUser();
        UpdateGuildLevelUI();
        UpdateTopGuildMemberGoodsRank();
        UpdateGuildBossInfo();
    }

    /// <summary>
    /// Opening copies the shown introduction into the input, so editing starts from the current
    /// text and an abandoned draft is dropped at the next opening.
    /// </summary>
    public void ShowGuildIntroductionTab(bool shouldShow)
    {
        guildIntroductionBG?.SetActive(shouldShow);
        if (shouldShow && introductionInput != null && guildIntroduction != null)
        {
            introductionInput.Text = guildIntroduction.Content;
        }
    }

    /// <summary>
    /// Only the master's text is sent. Label and cache follow after success; on failure the editor
    /// stays open with what was typed.
    /// </summary>
    public void ChangeGuildIntroduction()
    {
        if (!isMasterUser)
        {
            return;
        }

        string text = introductionInput?.Text ?? string.Empty;
        var reply = BackEndService.Client.Guilds.ModifyGuild(new Newtonsoft.Json.Linq.JObject { ["introduction"] = text });
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            Refused(reply, GuildToast.NetWorkError);
            return;
        }

        Write(guildIntroduction, text);
        // ShowGuildInfoFrame writes the label from this cache, so without the update the old
        // introduction would come back.
        BackEndService.GuildService.MyGuild.Introduction = text;
        ShowGuildIntroductionTab(false);
    }

    /// <summary>
    /// Learns whether the player is the guild's master as soon as the window shows, so the master's own controls (the
    /// introduction) do not refuse the master until the member list or the management frame was opened once.
    /// </summary>
    private void ReadMasterUser()
    {
        BackEndService.Client.Guilds.GetMyGuildInfo(reply =>
        {
            // A failed or unreadable reply leaves the flag as it was.
            if (reply.IsSuccess && GuildRows.ReadDetail(reply.Json) is { } guild)
            {
                CheckMasterUser(guild);
            }
        });
    }

    /// <summary>Shows the search window on top with its ranking frame.</summary>
    public void ShowGuildRanking()
    {
        if (guildPopup is not { } popup)
        {
            return;
        }

        popup.ShowGuildWindow(GuildWindowType.GuildSearch, true);
        // The search window is brought up first and only then switched to its ranking; if the
        // popup has no such window, this step is skipped.
        popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)?.ShowGuildRankFrame();
    }

    /// <summary>
    /// Gives back the rows of both member views and then the boss's items, so a caller need not
    /// know which view was showing.
    /// </summary>
    public void RestoreGuildItemPools()
    {
        foreach (var row in guildMemberItems)
        {
            Restore(row.GameObject);
        }

        foreach (var row in guildGoodsRankItems)
        {
            Restore(row.GameObject);
        }

        // Emptied once the rows are back, since a later call would otherwise restore objects that
        // the pool may already have handed out again.
        guildMemberItems.Clear();
        guildGoodsRankItems.Clear();
        RestoreGuildBossItems();
    }

    /// <summary>The guild boss's panel refresh; the boss's part of this window fills it in.</summary>
    public void UpdateGuildBossInfo() => OnUpdateGuildBossInfo();

    /// <summary>Opens the guild boss's lobby over this window; the boss's part of this window fills it in.</summary>
    public void ShowGuildBossTab() => OnShowGuildBossTab();

    /// <summary>
    /// Hooks for the guild boss. C# drops the calls to a partial void method that has no body, so
    /// the window's own methods can call these without a check.
    /// </summary>
    partial void OnUpdateGuildBossInfo();

    partial void OnShowGuildBossTab();

    partial void OnRestoreGuildBossItems();

    partial void OnBindGuildBoss();

    /// <summary>
    /// Reports through a ref parameter because a partial method of this form cannot return a value.
    /// </summary>
    partial void OnCloseGuildBossOverlay(ref bool closed);

    private void RestoreGuildBossItems() => OnRestoreGuildBossItems();

    private void BindGuildBoss() => OnBindGuildBoss();

    private bool CloseGuildBossOverlay()
    {
        // Starts as false, so unless the hook sets it, CloseOverlay reports that nothing was
        // closed.
        bool closed = false;
        OnCloseGuildBossOverlay(ref closed);
        return closed;
    }

    /// <summary>
    /// Picture and caption come from the same flag so that they agree; either is skipped when its
    /// control is not set.
    /// </summary>
    private void PaintAttendButton(bool attended)
    {
        if (attendButton?.TargetGraphic is Image image)
        {
            UiKit.Skin(image, attended ? AttendedSprite : AttendSprite, image.Color);
        }

        if (attendedText != null)
        {
            attendedText.Content = GuildToast.Text(attended ? AttendedText : AttendText);
        }
    }

    /// <summary>
    /// With no save at hand the label keeps its former text.
    /// </summary>
    private void ShowGuildPoints()
    {
        if (myGuildPointText != null && Save is { } db)
        {
            myGuildPointText.Content = db.Encrypt.MyGuildPoint.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A server refusal shows its own text; anything else the action's network text (none when empty).</summary>
    private static void Refused(Backend.BackendReturnObject reply, string network)
    {
        // A result of 0 means there is no text for this status and message, and only then does the
        // network text count. ChangeGuildIntroduction passes one, while ExpelGuildMember passes an
        // empty string, so an unknown refusal there shows no toast.
        int text = GuildRules.RefusalText(reply.StatusCode, reply.Message);
        if (text != 0)
        {
            GuildToast.Show(text);
        }
        else if (network.Length > 0)
        {
            GuildToast.Literal(network);
        }
    }

    /// <summary>
    /// Without a pool manager the row is only hidden: it leaves the screen but is not offered for
    /// reuse.
    /// </summary>
    private static void Restore(GameObject row)
    {
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(row);
        }
        else
        {
            row.SetActive(false);
        }
    }

    private static void Write(Text? label, string text)
    {
        if (label != null)
        {
            // Names and introductions come from players: plain text.
            label.SupportRichText = false;
            label.Content = text;
        }
    }
}
