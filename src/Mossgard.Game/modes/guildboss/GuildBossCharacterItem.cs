using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>One hero card of the lobby's list; a tap puts the hero in the line-up or takes it out.</summary>
public class GuildBossCharacterItem : WorldMapCharacterItem
{
    public GuildBossTab? bossTab;

    public void Initialize(GuildBossTab tab, UnitProfile unit)
    {
        bossTab = tab;
        InitProfileInfo(unit);
        bool inLineUp = unit.GBOrder != -1;
        assignedOutline?.SetActive(inLineUp);
        exitIcon?.SetActive(inLineUp);
    }

    public void OnClickCharacterItem()
    {
        if (bossTab == null || profile == null)
        {
            return;
        }

        if (profile.GBOrder != -1)
        {
            bossTab.UnassignSlot(profile.GBOrder);
        }
        else if (bossTab.IsAlreadyInSlot(profile.characterClass))
        {
            bossTab.Warn(GuildBossRules.SameClassText);
        }
        else if (bossTab.AssignCharacterToSlot(profile))
        {
            bossTab.RefreshCharacterSlot();
        }
    }
}
