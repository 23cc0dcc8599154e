/*
 * Fills the members frame from the server's member list, either as every member or as contributors
 * ranked by points, and carries out position changes, expulsion and leaving. Both views share one
 * content area and pooled rows, so each first returns the rows on screen through
 * RestoreGuildItemPools, shows rankLoading, and hides it once the reply is handled. Actions on a
 * member change local state only after the server has accepted them. Leaving also clears the
 * cached guild, closes the window and leaves the guild chat channel.
 */
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>The members frame: every member or the contributors ranked, a member's panel, expelling and leaving.</summary>
public partial class MyGuildWindow
{
    public const int ChangedPositionText = 920021;
    public const int ExpelledText = 920022;
    public const int ExpelConfirmText = 920030;
    public const int ExpelTitleText = 920031;
    public const int WithdrawConfirmText = 25044;
    public const int WithdrawTitleText = 25009;
    public const int MasterCannotLeaveText = 920027;
    public const string TabSprite = "ui_rune_tab";
    public const string TabSelectedSprite = "ui_rune_selected_tab";

    public Template? guildMemberItem;
    public Template? guildGoodsRankItem;
    public RectTransform? guildMemberContent;
    public Button[] memberButtons = [];
    public GameObject? rankLoading;
    public GameObject? guildMemberBG;
    public GuildMemberTab? guildMemberTab;

    public readonly List<GuildMemberItem> guildMemberItems = new();
    public readonly List<GuildGoodsRankItem> guildGoodsRankItems = new();

    /// <summary>Another player's account level, read from the server; -1 when the read fails.</summary>
    public Func<string, int> ReadUserLevel { get; set; } = static inDate => BackEndService.DBService.GetUserLevel(inDate);

    public void ShowGuildMemberFrame()
    {
        SelectTab(guildMemberBtn);
        SelectMemberButtons(0);
        ShowMember(0);
    }

    /// <summary>
    /// Only paints the buttons; ShowMember loads the view, so callers pass the same index to both.
    /// </summary>
    public void SelectMemberButtons(int index)
    {
        for (int i = 0; i < memberButtons.Length; i++)
        {
            bool selected = i == index;
            var button = memberButtons[i];
            button.Transform.LocalScale = new System.Numerics.Vector3(selected ? 1.08f : 1f);
            if (button.TargetGraphic is Image image)
            {
                UiKit.Skin(image, selected ? TabSelectedSprite : TabSprite, image.Color);
            }

            if (button.GameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Color = selected ? Color.White : Color.Black;
            }
        }
    }

    /// <summary>
    /// Index 0 lists all members and 1 the ranking; another index shows the frame but leaves the
    /// rows as they are.
    /// </summary>
    public void ShowMember(int index)
    {
        ShowFrame(guildMembersFrame);
        if (index == 0)
        {
            ShowAllGuildMembers();
        }
        else if (index == 1)
        {
            ShowGuildMembersByGoodsRank();
        }
    }

    public void ShowAllGuildMembers()
    {
        // Rows go back before the request because the callback only appends; otherwise the earlier
        // rows would stay beside the new ones.
        RestoreGuildItemPools();
        // While this is active the member buttons ignore clicks, which keeps them from requesting
        // a second list before this reply is in.
        rankLoading?.SetActive(true);
        BackEndService.Client.Guilds.GetGuildMemberList(myGuildIndate, reply =>
        {
            if (reply.IsSuccess)
            {
                string me = MyInDate();
                foreach (var info in GuildRows.ReadMembers(reply.Rows))
                {
                    // One level read per member, made while the reply is handled, so that the
                    // level is in the info before the row receives it.
                    info.Level = ReadUserLevel(info.GamerInDate);
                    if (info.GamerInDate == me)
                    {
                        // The player's own entry also refreshes the master flag; if no entry
                        // carries the own key, the flag keeps its value.
                        isMasterUser = info.Position == GuildPositions.Master;
                    }

                    if (TakeRow<GuildMemberItem>(guildMemberItem) is { } row)
                    {
                        guildMemberItems.Add(row);
                        row.Initialize(info, this);
                    }
                }
            }
            else
            {
                BackEndService.BackendLogger.SetLog(reply);
                GuildToast.Literal(GuildToast.NetworkError);
            }

            // Runs after success and failure alike, as the member buttons would otherwise stay
            // blocked.
            rankLoading?.SetActive(false);
        });
    }

    public void ShowGuildMembersByGoodsRank()
    {
        RestoreGuildItemPools();
        rankLoading?.SetActive(true);
        BackEndService.Client.Guilds.GetGuildMemberList(myGuildIndate, reply =>
        {
            if (reply.IsSuccess)
            {
                // Rows are added in the order RankByGoods returns; a failed read is only logged
                // and leaves the list empty.
                foreach (var data in GuildRules.RankByGoods(GuildRows.ReadMembers(reply.Rows), GuildRules.PointGoodsKind))
                {
                    if (TakeRow<GuildGoodsRankItem>(guildGoodsRankItem) is { } row)
                    {
                        guildGoodsRankItems.Add(row);
                        row.Initialize(data);
                    }
                }
            }
            else
            {
                BackEndService.BackendLogger.SetLog(reply);
            }

            rankLoading?.SetActive(false);
        });
    }

    /// <summary>
    /// Hides the three places first, so a failed read or a short ranking leaves the unused ones
    /// hidden. The request sends myGuildIndate, which ShowGuildInfoFrame sets before calling this.
    /// </summary>
    public void UpdateTopGuildMemberGoodsRank()
    {
        var slots = new[] { (firstGoodsRank, firstGoodsRankNickname, firstGoodsRankPoint), (secondGoodsRank, secondGoodsRankNickname, secondGoodsRankPoint), (thirdGoodsRank, thirdGoodsRankNickname, thirdGoodsRankPoint) };
        foreach (var slot in slots)
        {
            slot.Item1?.SetActive(false);
        }

        BackEndService.Client.Guilds.GetGuildMemberList(myGuildIndate, reply =>
        {
            if (!reply.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(reply);
                return;
            }

            var ranked = GuildRules.RankByGoods(GuildRows.ReadMembers(reply.Rows), GuildRules.PointGoodsKind);
            // Capped by the count as well, so the index cannot run past the ranking: whatever
            // ContributorSlots gives, two ranked members fill at most two places.
            int shown = Math.Min(GuildRules.ContributorSlots(ranked.Count), ranked.Count);
            for (int i = 0; i < shown; i++)
            {
                var (slot, name, point) = slots[i];
                slot?.SetActive(true);
                Write(name, ranked[i].NickName);
                if (point != null)
                {
                    point.Content = ranked[i].Score + "GP";
                }
            }
        });
    }

    public void ShowGuildMemberTab(GuildMemberInfo info)
    {
        guildMemberBG?.SetActive(true);
        guildMemberTab?.Initialize(info, this);
    }

    /// <summary>
    /// Finds the row by object identity, so the caller must pass the very object that the row's
    /// GetMemberInfo returns; an equal copy finds nothing and the list stays as it is.
    /// </summary>
    public void RemoveMemberFromList(GuildMemberInfo info)
    {
        var row = guildMemberItems.FirstOrDefault(r => ReferenceEquals(r.GetMemberInfo(), info));
        if (row != null)
        {
            // Taken out of the list too, or the next RestoreGuildItemPools would return the same
            // object a second time.
            guildMemberItems.Remove(row);
            Restore(row.GameObject);
        }
    }

    /// <summary>Whether the account key is the player's own.</summary>
    public bool IsMe(string gamerInDate) => gamerInDate.Length > 0 && gamerInDate == MyInDate();

    /// <summary>The master hands a position over, or confirms one the member already holds; the server decides.</summary>
    public void ChangeMemberPosition(GuildMemberInfo member, int selected)
    {
        var guilds = BackEndService.Client.Guilds;
        switch (GuildRules.PositionChange(selected, member.Position))
        {
            // Nothing is sent here; the player sees the same text as after a successful change.
            case GuildPositionChange.NoRequest:
                GuildToast.Show(ChangedPositionText);
                break;
            case GuildPositionChange.NominateMaster:
                guilds.NominateMaster(member.GamerInDate, reply => OnPositionChanged(reply, () =>
                {
                    // The position has passed to the other member, so the player's own rights end
                    // here without waiting for another read of the guild.
                    isMasterUser = false;
                    guildMemberTab?.positionChangeBtn?.GameObject.SetActive(false);
                }));
                break;
            case GuildPositionChange.NominateViceMaster:
                guilds.NominateViceMaster(member.GamerInDate, reply => OnPositionChanged(reply, null));
                break;
            case GuildPositionChange.ReleaseViceMaster:
                guilds.ReleaseViceMaster(member.GamerInDate, reply => OnPositionChanged(reply, null));
                break;
        }
    }

    /// <summary>
    /// Common end of the three position requests: the follow-up runs only after success, while a
    /// refusal is logged and shown if a text is known for it.
    /// </summary>
    private static void OnPositionChanged(BackendReturnObject reply, Action? then)
    {
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            Refused(reply, string.Empty);
            return;
        }

        GuildToast.Show(ChangedPositionText);
        then?.Invoke();
    }

    public void ExpelGuildMember(GuildMemberInfo member)
    {
        var reply = BackEndService.Client.Guilds.ExpelMember(member.GamerInDate);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            Refused(reply, string.Empty);
            return;
        }

        RemoveMemberFromList(member);
        GuildToast.Show(ExpelledText);
        guildMemberBG?.SetActive(false);
        Log.Info("Guild: expelled " + member.NickName);
    }

    /// <summary>
    /// Asks first through the game manager's dialog, handing it DoWithdraw as the action; with no
    /// game manager there is no question and the guild is left at once.
    /// </summary>
    public void WithDrawGuild()
    {
        if (!Tower.GameManager.HasInstance)
        {
            DoWithdraw();
            return;
        }

        Tower.GameManager.Instance.Confirm(GuildToast.Text(WithdrawTitleText), GuildToast.Text(WithdrawConfirmText), DoWithdraw);
    }

    private void DoWithdraw()
    {
        var reply = BackEndService.Client.Guilds.WithdrawGuild();
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            // A master's failed attempt gets this text whatever the status, and so does a 403 for
            // anyone; other failures go through Refused.
            if (isMasterUser || reply.StatusCode == "403")
            {
                GuildToast.Show(MasterCannotLeaveText);
            }
            else
            {
                Refused(reply, string.Empty);
            }

            return;
        }

        if (Save is { } db)
        {
            db.GuildWithdrawTime = Clock();
        }

        // The cached guild is cleared before the popup closes this window, so code that runs next
        // finds no guild; ShowGuildInfoFrame, for one, stops at HasGuild.
        BackEndService.GuildService.HasGuild = false;
        BackEndService.GuildService.MyGuild = new MyGuildInfo();
        Log.Info("Guild: left");
        if (guildPopup is { } popup)
        {
            popup.hasGuild = false;
            popup.CloseTopWindow();
            popup.worldMap?.ActivateGuildUI(false);
        }

        // The guild channel is no longer the player's; the chat service hears the leave and tells the player.
        var chat = BackEndService.Client.Chat;
        if (chat.IsChatConnected(Backend.ChannelType.Guild))
        {
            chat.LeaveChannel(Backend.ChannelType.Guild);
        }
    }

    /// <summary>
    /// Gives null when the template or the content area is not set, and the callers then skip that
    /// member. Scale and active state are set each time because a pooled object may come back from
    /// earlier use.
    /// </summary>
    private T? TakeRow<T>(Template? template) where T : class
    {
        if (template == null || guildMemberContent == null)
        {
            return null;
        }

        var go = PoolManager.Instance.GetObject(template, guildMemberContent);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.SetActive(true);
        return go.GetComponent<T>();
    }
}
