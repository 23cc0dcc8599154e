using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>One slot of the guild-boss line-up; its order is the hero's place and spawn point.</summary>
public class GuildBossCharacterSlot : WorldMapCharacterSlot
{
    public GuildBossTab? bossTab;

    public void SetBossTab(GuildBossTab tab) => bossTab = tab;

    public override void Assign(UnitProfile unit)
    {
        unit.GBOrder = order;
        profile = unit;
        SetupAssignedCharacter(CardFrames.HeroData(unit.characterClass));
        if (bossTab != null && bossTab.IsAllSlotAssigned())
        {
            bossTab.AssignMode = 1;
            bossTab.ChangeAssignAllButtonUI();
        }
    }

    public override void UnAssign()
    {
        if (Assigned && bossTab != null)
        {
            bossTab.AssignMode = 0;
            bossTab.ChangeAssignAllButtonUI();
        }

        ClearSlot();
        bossTab?.RefreshCharacterSlot();
    }

    public override void ClearSlot()
    {
        if (bossTab == null || !Assigned || profile == null)
        {
            return;
        }

        base.ClearSlot();
        profile.GBOrder = -1;
        profile = null;
    }
}
