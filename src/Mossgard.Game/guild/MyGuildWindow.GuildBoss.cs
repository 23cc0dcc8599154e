using Mossgard.Modes.GuildBoss;

namespace Mossgard.Guild;

/// <summary>The guild boss's part of the player's guild window: its panel on the information frame, its lobby and ranking over the window.</summary>
public partial class MyGuildWindow
{
    /// <summary>The guild boss of the day on the information frame (built into <see cref="guildBossArea"/>).</summary>
    public GuildBossPanel? guildBossPanel;

    partial void OnUpdateGuildBossInfo()
    {
        if (guildBossPanel == null)
        {
            return;
        }

        guildBossPanel.myGuildIndate = myGuildIndate;
        guildBossPanel.UpdateGuildBossInfo();
    }

    partial void OnShowGuildBossTab()
    {
        if (guildBossPanel == null)
        {
            return;
        }

        // Back from a fight the panel may not have been set up yet in this scene.
        if (guildBossPanel.guildBoss == null)
        {
            guildBossPanel.myGuildIndate = myGuildIndate;
            guildBossPanel.UpdateGuildBossInfo();
        }

        guildBossPanel.ShowGuildBossTab();
    }

    partial void OnRestoreGuildBossItems() => guildBossPanel?.guildBossRankTab?.RestoreRankItems();

    partial void OnBindGuildBoss()
    {
        if (guildBossPanel?.guildBossTab is not { } tab)
        {
            return;
        }

        tab.leaveGuildWindow = () => guildPopup?.CloseTopWindow();
        tab.clearWindowStack = static () => GuildPopup.PopupStack.Clear();
    }

    partial void OnCloseGuildBossOverlay(ref bool closed)
    {
        if (guildBossPanel?.guildBossRankTab is { } rank && rank.GameObject.ActiveSelf)
        {
            rank.CloseGuildBossRankTab();
            closed = true;
        }
        else if (guildBossPanel?.guildBossTab is { } lobby && lobby.GameObject.ActiveSelf)
        {
            lobby.CloseGuildBossTab();
            closed = true;
        }
    }
}
