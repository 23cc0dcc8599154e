/*
 * Turns the guild menu's three buttons into window changes on the owning popup. Search is open to
 * members and non-members alike, while the other two branch on popup.HasGuild: a member reaches
 * their own guild but not the creation, a non-member the reverse, and the refused case only shows
 * a toast.
 */
using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>The guild menu: the player's own guild, the search and the creation.</summary>
public class GuildMenuWindow : GuildWindow
{
    public const int NoGuildText = 920023;
    public const int AlreadyInGuildText = 25024;

    public Button? myguildButton;
    public Button? searchButton;
    public Button? createButton;

    public override void BindUIEventListener()
    {
        myguildButton?.OnClick.AddListener(ShowMyGuild);
        searchButton?.OnClick.AddListener(() => guildPopup?.ShowGuildWindow(GuildWindowType.GuildSearch, true));
        createButton?.OnClick.AddListener(ShowCreate);
    }

    public void ShowMyGuild()
    {
        if (guildPopup is not { } popup)
        {
            return;
        }

        // HasGuild is the popup's stored answer, refreshed when the popup opens or shows its
        // GuildMenu window, so this check makes no server call.
        if (popup.HasGuild)
        {
            popup.ShowGuildWindow(GuildWindowType.MyGuild, true);
        }
        else
        {
            GuildToast.Show(NoGuildText);
        }
    }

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
}
