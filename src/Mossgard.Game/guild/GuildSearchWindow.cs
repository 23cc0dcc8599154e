/*
 * Runs the guild popup's search window, which switches between a guild list and a guild ranking.
 * RefreshWindow opens on the list, and the two tab buttons lead to the same pair of Show methods.
 * Each Show method repaints the tabs, reads its data anew through a replaceable delegate, fills
 * its view and then swaps the frames. The create button leaves for another window through
 * guildPopup, which InitializeWindow sets before it binds the listeners.
 */
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>The guild search: the list of up to 500 guilds, fullest open ones first, and the guild ranking.</summary>
public class GuildSearchWindow : GuildWindow
{
    public const string SelectedTab = "ui_guild_btn_info_select";
    public const string UnselectedTab = "ui_guild_btn_info_unselect";
    public const int AlreadyInGuildText = 25024;

    public GuildListItemView? guildListItemView;
    public GuildRankView? guildRankView;
    public GameObject? guildListFrame;
    public GameObject? guildRankFrame;
    public Button? searchBtn;
    public Button? rankBtn;
    public Button? createGuildBtn;

    /// <summary>The guild list as the server answers it; null when the read failed.</summary>
    public Func<List<GuildInfo>?> ReadGuildList { get; set; } = static () =>
    {
        var reply = BackEndService.Client.Guilds.GetGuildList(GuildRules.GuildListLimit);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return null;
        }

        return GuildRows.ReadGuildList(reply.Rows);
    };

    /// <summary>The guild ranking's first rows; null when the read failed.</summary>
    public Func<List<RankData>?> ReadGuildRank { get; set; } = static () =>
        BackEndService.RankService.GetGuildRankList(RankService.GuildRankUuid(), GuildRules.GuildRankLimit);

    public override void RefreshWindow() => ShowGuildListFrame();

    public override void BindUIEventListener()
    {
        searchBtn?.OnClick.AddListener(ShowGuildListFrame);
        rankBtn?.OnClick.AddListener(ShowGuildRankFrame);
        createGuildBtn?.OnClick.AddListener(ShowCreate);
    }

    public void ShowGuildListFrame()
    {
        Tab(searchBtn, true);
        Tab(rankBtn, false);
        RefreshGuildList();
        guildListFrame?.SetActive(true);
        guildRankFrame?.SetActive(false);
    }

    public void ShowGuildRankFrame()
    {
        Tab(searchBtn, false);
        Tab(rankBtn, true);
        RefreshGuildRankList();
        guildListFrame?.SetActive(false);
        guildRankFrame?.SetActive(true);
    }

    public void RefreshGuildList()
    {
        // A null list means the read failed, so the rows already shown stay. An empty list is a
        // valid answer and still reaches the view.
        if (ReadGuildList() is not { } list)
        {
            return;
        }

        guildListItemView?.InitItemView(GuildRules.SortGuildList(list), guildPopup);
    }

    /// <summary>
    /// Unlike the guild list, a failed read is not filtered here: the null goes on to the view, so
    /// its InitItemView has to accept one.
    /// </summary>
    public void RefreshGuildRankList() => guildRankView?.InitItemView(ReadGuildRank());

    public void ShowCreate()
    {
        if (guildPopup is not { } popup)
        {
            return;
        }

        if (popup.HasGuild)
        {
            GuildToast.Show(AlreadyInGuildText);
        }
        else
        {
            popup.ShowGuildWindow(GuildWindowType.GuildCreate, true);
        }
    }

    private static void Tab(Button? button, bool selected)
    {
        if (button?.TargetGraphic is Image image)
        {
            // The image's own colour is handed back in, so changing the tab's sprite leaves its
            // tint alone.
            UiKit.Skin(image, selected ? SelectedTab : UnselectedTab, image.Color);
        }
    }
}
