/*
 * Fills one recycled row of the guild list and opens that guild's page when its button is pressed.
 * Initialize runs for each guild the row comes to show, whereas the button is bound once in
 * OnEnable; ShowInfo reads guildInfo at click time, so it opens the guild shown now.
 */
using Mossgard.Engine;
using Tessary;

namespace Mossgard.Guild;

/// <summary>One guild of the list: mark, name, level and members; its button opens the guild's page.</summary>
public class GuildListItem : ListViewItem
{
    /// <summary>The member count of a full guild.</summary>
    public static readonly Color FullColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Text? guildName;
    public Text? guildLevel;
    public Text? memberCount;
    public Image? guildMark;
    public Button? guildInfoButton;
    public GuildPopup? guildPopup;
    public GuildInfo? guildInfo;

    private bool _bound;

    public void Initialize(GuildInfo info, GuildPopup popup)
    {
        guildPopup ??= popup;
        guildInfo = info;
        if (guildName != null)
        {
            // Guild names come from other players: shown as plain text.
            guildName.SupportRichText = false;
            guildName.Content = info.GuildName;
        }

        if (guildLevel != null)
        {
            guildLevel.Content = "Lv." + info.GuildLevel;
        }

        if (memberCount != null)
        {
            memberCount.Content = GuildRules.MemberCountText(info.MemberCount);
            // Sets white explicitly, because a reused row may still carry the colour of a full
            // guild.
            memberCount.Color = GuildRules.IsFull(info.MemberCount) ? FullColor : Color.White;
        }

        if (guildMark != null)
        {
            guildMark.SpriteName = GuildRules.MarkSprite(info.GuildMark);
        }
    }

    protected override void OnEnable()
    {
        // Enabling can happen repeatedly; without a button _bound stays false, so a later enable
        // tries again.
        if (_bound || guildInfoButton == null)
        {
            return;
        }

        _bound = true;
        guildInfoButton.OnClick.AddListener(ShowInfo);
    }

    public void ShowInfo()
    {
        if (guildPopup?.Window<GuildInfoWindow>(GuildWindowType.GuildInfo) is not { } window || guildInfo == null)
        {
            return;
        }

        // Filled before it is shown, so the previous guild does not appear.
        window.SetGuildInfo(guildInfo);
        guildPopup.ShowGuildWindow(GuildWindowType.GuildInfo, true);
    }
}
