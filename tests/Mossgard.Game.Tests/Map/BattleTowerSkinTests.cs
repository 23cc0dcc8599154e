/*
 * Checks that the foot of the stage battle's tower takes the sprites of the saved skin and sits
 * level with the lowest floor, by loading a battle from a campaign save and reading the objects in
 * the scene.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests.Map;

public class BattleTowerSkinTests
{
    [Theory]
    [InlineData(SkinType.StonTower, 3, "stone")]
    [InlineData(SkinType.GoldTower, 4, "gold")]
    [InlineData(SkinType.LavaTower, 0, "lava")]
    public void The_stage_towers_foot_takes_the_skin_and_stands_under_the_lowest_floor(SkinType skin, int floors, string text)
    {
        // The helper is asked for at least one floor, so the zero-floor case builds one and then
        // empties the kitchen list.
        var save = CampaignWorld.Tower(Math.Max(floors, 1), level: 30);
        if (floors == 0)
        {
            save.Tower!.kitchen!.Clear();
        }

        save.CurrentSkin = skin;
        using var w = new CampaignWorld(save);
        w.LoadBattle(1);
        w.Step(3);
        var foot = GameObject.FindObjectOfType<StageTowerSkin>(includeInactive: true);
        Assert.NotNull(foot);
        Assert.NotNull(foot.towerBasement!.Sprite);
        Assert.Equal("wheelbody_" + text, foot.towerBasement!.Sprite!.Name);
        Assert.Equal("combatfield_wall_long_" + text, foot.wallBasement!.Sprite!.Name);
        float lowest = GameObject.FindObjectsOfType<Mossgard.Battle.Field>().Min(f => f.Transform.LocalPosition.Y);
        Assert.Equal(lowest, foot.Transform.LocalPosition.Y, 3);
    }
}
