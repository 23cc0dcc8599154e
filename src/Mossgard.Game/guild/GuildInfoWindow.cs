/*
 * Shows a guild picked from the list and lets the player apply to it. SetGuildInfo fills the page
 * and keeps the row in guildInfo, which RegisterGuild needs before it can act. RegisterGuild tests
 * the row, asks the server for the guild's present state, tests again and only then applies.
 * OnApplied tells three outcomes apart: joined at once, application waiting for approval, or
 * refused.
 */
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Guild;

/// <summary>Another guild's page: what the list row holds, and the application.</summary>
public class GuildInfoWindow : GuildWindow
{
    public const int JoinedText = 920019;
    public const int AlreadyInGuildText = 25024;

    public Text? guildName;
    public Text? guildMasterName;
    public Text? memeberCount;
    public Text? levelLimit;
    public Text? introduction;
    public Text? guildLevel;
    public Image? guildMark;
    public Button? registerButton;
    public GuildInfo? guildInfo;

    /// <summary>The game clock the one-day wait after leaving a guild is measured on.</summary>
    public Func<DateTime> Clock { get; set; } = static () => WorldClock.Now;

    /// <summary>
    /// Adds without clearing earlier listeners, so bind once per window; a second binding would
    /// apply twice per click.
    /// </summary>
    public override void BindUIEventListener() => registerButton?.OnClick.AddListener(RegisterGuild);

    public void SetGuildInfo(GuildInfo info)
    {
        guildInfo = info;
        Write(guildName, info.GuildName);
        Write(guildMasterName, info.GuildMasterName);
        Write(memeberCount, GuildRules.MemberCountText(info.MemberCount));
        if (levelLimit != null)
        {
            var limit = GuildRules.LevelLimitText(info.LevelLimit);
            levelLimit.Content = limit.TextId is int id ? GuildToast.Text(id) : limit.Literal;
        }

        Write(introduction, info.GuildIntroduction);
        Write(guildLevel, "Lv." + info.GuildLevel);
        if (guildMark != null)
        {
            guildMark.SpriteName = GuildRules.MarkSprite(info.GuildMark);
        }

        // Hidden only when the popup reports a guild; with no popup the button stays visible.
        registerButton?.GameObject.SetActive(guildPopup is not { HasGuild: true });
    }

    /// <summary>Applies to the guild shown; each refusal tells its reason and ends the action.</summary>
    public void RegisterGuild()
    {
        if (guildInfo is not { } info || LiveSave.Current() is not { } db)
        {
            return;
        }

        // Uses the row's member count, which costs no request; it can be out of date, hence the
        // second test below.
        int refusal = GuildRules.ApplyPreCheck(info.MemberCount);
        if (refusal != 0)
        {
            GuildToast.Show(refusal);
            return;
        }

        var guilds = BackEndService.Client.Guilds;
        var check = guilds.GetGuildInfo(info.GuildIndate);
        if (!check.IsSuccess || GuildRows.ReadDetail(check.Json) is not { } now)
        {
            BackEndService.BackendLogger.SetLog(check);
            return;
        }

        // The member count is the one just fetched, while the level limit is the row's. 0 lets the
        // application go on.
        refusal = GuildRules.ApplyCheck(now.MemberCount, db.Encrypt.accountLevel.Value, info.LevelLimit, db.GuildWithdrawTime, Clock());
        if (refusal != 0)
        {
            GuildToast.Show(refusal);
            return;
        }

        guilds.ApplyGuild(info.GuildIndate, reply => OnApplied(reply, db));
    }

    private void OnApplied(BackendReturnObject reply, Database db)
    {
        if (reply.IsSuccess)
        {
            // Must come before HasGuild is read: a successful reply can mean either membership or
            // a pending application, and the loaded guild info decides which.
            BackEndService.GuildService.LoadMyGuildInfo();
            if (!BackEndService.GuildService.HasGuild)
            {
                // A guild that approves its applicants only took the application: nothing is the player's yet.
                Log.Info("Guild: applied to " + guildInfo?.GuildName + "; the guild approves its members");
                return;
            }

            db.Encrypt.MyGuildPoint.Value = GuildRules.JoinPoints;
            if (guildPopup is { } popup)
            {
                popup.CloseAllWindow();
                popup.hasGuild = true;
                popup.ShowGuildWindow(GuildWindowType.MyGuild, true);
            }

            WorldMap()?.CheckHasGuild();
            GuildToast.Show(JoinedText);
            Log.Info("Guild: joined " + guildInfo?.GuildName);
            return;
        }

        BackEndService.BackendLogger.SetLog(reply);
        // Tested ahead of the general refusal table, so this case shows its own text and only one
        // toast appears.
        if (reply.Message.Contains(Server.ErrorMessages.JoinedGamer, StringComparison.Ordinal))
        {
            GuildToast.Show(AlreadyInGuildText);
        }
        else if (GuildRules.ApplyRefusalText(reply.StatusCode, reply.Message) is int text and not 0)
        {
            GuildToast.Show(text);
        }
    }

    private Modes.Map.WorldMap? WorldMap() => guildPopup?.worldMap;

    private static void Write(Text? label, string text)
    {
        if (label != null)
        {
            // Turns markup off so tags typed into a guild's name or introduction appear as plain
            // characters.
            label.SupportRichText = false;
            label.Content = text;
        }
    }
}
