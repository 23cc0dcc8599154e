/*
 * Lets the guild's master pick a new mark and level limit and send both to the server in one
 * request. Opening the frame checks the player's role against a fresh guild reply, then reads the
 * guild again to fill the controls. The mark buttons and level steps only alter guildMarkIdx and
 * levelLimit, which the window holds as an unsent draft; ChangeGuildInfo sends the draft and
 * ResetGuildInfo overwrites it with the server's values.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>The management frame: the guild's mark and level limit, changed by the master (a vice master may look).</summary>
public partial class MyGuildWindow
{
    public const int MarkLabelText = 25016;
    public const int GuildInfoChangedText = 920028;
    public const float ManageMarkPitch = 65f;
    public const float ManageMarkOffset = 40f;

    public Image? guildMark_Manage;
    public Text? guildMarkText;
    public Button? changeGuildInfoBtn;
    public Button? resetGuildInfoBtn;
    public Text? levelLimitText;
    public Button[] guildMarkButtons = [];
    public Button? levelLimitIncrease;
    public Button? levelLimitDecrease;
    public RectTransform? selectedImage;

    /// <summary>
    /// An empty master key counts as no match, because it would otherwise equal an own key that is
    /// empty too.
    /// </summary>
    public void CheckMasterUser(GuildDetail guild) => isMasterUser = guild.MasterInDate.Length > 0 && guild.MasterInDate == MyInDate();

    /// <summary>
    /// The role is settled from the reply before the tab or frame changes, so a plain member gets
    /// the toast and stays on the current frame. A vice master passes while isMasterUser stays
    /// false, so ChangeGuildInfo still refuses them.
    /// </summary>
    public void ShowGuildManageFrame()
    {
        BackEndService.Client.Guilds.GetMyGuildInfo(reply =>
        {
            if (!reply.IsSuccess || GuildRows.ReadDetail(reply.Json) is not { } guild)
            {
                BackEndService.BackendLogger.SetLog(reply);
                return;
            }

            CheckMasterUser(guild);
            if (!isMasterUser && !guild.ViceMasters.Contains(MyInDate()))
            {
                GuildToast.Show(NoPermissionText);
                return;
            }

            RefreshGuildManageInfo();
        });
    }

    /// <summary>
    /// Uses the overload that returns the reply directly, so the controls are filled before the
    /// frame is shown; a failed read is logged and leaves the current frame up.
    /// </summary>
    public void RefreshGuildManageInfo()
    {
        var reply = BackEndService.Client.Guilds.GetMyGuildInfo();
        if (!reply.IsSuccess || GuildRows.ReadDetail(reply.Json) is not { } guild)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return;
        }

        SelectTab(guildManageBtn);
        levelLimit = guild.UserLevelLimit;
        ShowLevelLimit(levelLimit.ToString(CultureInfo.InvariantCulture));
        guildMarkIdx = guild.GuildMark;
        UpdateGuildMark();
        MoveMarkFrame();
        ShowFrame(guildManagementFrame);
    }

    public void SelectManageMark(int index)
    {
        guildMarkIdx = index;
        UpdateGuildMark();
        MoveMarkFrame();
    }

    public void StepLevelLimit(int direction)
    {
        levelLimit = GuildRules.StepLevelLimit(levelLimit, direction);
        ShowLevelLimit(levelLimit.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateGuildMark()
    {
        if (guildMark_Manage != null)
        {
            guildMark_Manage.SpriteName = GuildRules.MarkSprite(guildMarkIdx);
        }

        if (guildMarkText != null)
        {
            // The index counts from 0 but the label from 1: index 0 reads as mark 1.
            guildMarkText.Content = GuildToast.Text(MarkLabelText) + (guildMarkIdx + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ChangeGuildInfo()
    {
        if (!isMasterUser)
        {
            GuildToast.Show(NoPermissionText);
            return;
        }

        // Copied because the reply arrives later: picking another mark meanwhile changes
        // guildMarkIdx, while the callback must show the mark that was sent.
        int mark = guildMarkIdx;
        BackEndService.Client.Guilds.ModifyGuild(new JObject { ["userLevelLimit"] = levelLimit, ["guildMark"] = mark }, reply =>
        {
            if (!reply.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(reply);
                Refused(reply, string.Empty);
                return;
            }

            GuildToast.Show(GuildInfoChangedText);
            // ShowGuildInfoFrame takes the mark from this cached guild, so without the update the
            // old mark would return when that frame is next shown.
            BackEndService.GuildService.MyGuild.GuildMarkNum = mark.ToString(CultureInfo.InvariantCulture);
            if (guildMark_Info != null)
            {
                guildMark_Info.SpriteName = GuildRules.MarkSprite(mark);
            }
        });
    }

    public void ResetGuildInfo()
    {
        var reply = BackEndService.Client.Guilds.GetMyGuildInfo();
        if (!reply.IsSuccess || GuildRows.ReadDetail(reply.Json) is not { } guild)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return;
        }

        if (!isMasterUser)
        {
            GuildToast.Show(NoPermissionText);
            return;
        }

        levelLimit = guild.UserLevelLimit;
        ShowLevelLimit("Lv." + levelLimit.ToString(CultureInfo.InvariantCulture));
        guildMarkIdx = guild.GuildMark;
        UpdateGuildMark();
        MoveMarkFrame();
    }

    private void ShowLevelLimit(string text)
    {
        if (levelLimitText != null)
        {
            levelLimitText.Content = text;
        }
    }

    /// <summary>
    /// Places the selection frame by the mark's index: index 0 lies at 40, index 2 at 65 * 2 + 40 =
    /// 170.
    /// </summary>
    private void MoveMarkFrame()
    {
        if (selectedImage != null)
        {
            selectedImage.AnchoredPosition = new Vector2((ManageMarkPitch * guildMarkIdx) + ManageMarkOffset, 0);
        }
    }
}
