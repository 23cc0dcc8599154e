/*
 * Checks the PVP speed booster from its button to its countdown, with the reward video replaced by
 * a stub that counts the call and grants the reward at once.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.PVP;

public class PVPBoosterTests
{
    [Fact]
    public void The_PVP_booster_bought_with_a_video_speeds_the_fight_counts_down_and_is_not_offered_again()
    {
        using var world = new PVPWorld(seed: 6);
        world.Step(8f);
        var boosters = world.Screen.boosters!;
        int videos = 0;
        boosters.ShowRewardVideo = reward =>
        {
            videos++;
            reward();
        };
        Assert.False(boosters.combatBoosterTimer!.ActiveSelf);
        float before = Time.TimeScale;

        ScreenTap.Tap(world.Ctx, ScreenTap.OnScreen("CombatBooster"), () => world.Step(0.1f));
        ScreenTap.Tap(world.Ctx, ScreenTap.OnScreen("Yes"), () => world.Step(0.1f));

        Assert.Equal(1, videos);
        Assert.Equal(before + GamePlayData.SceneBoosterAdd, Time.TimeScale, 3);
        Assert.True(Modes.PVP.PVPManager.BoosterRunning(world.Save));
        Assert.True(boosters.combatBoosterTimer.ActiveSelf);
        world.Step(1.5f);
        // The countdown runs in minutes and seconds from about 30 minutes, so just after the start
        // it reads, for example, 29:58.
        Assert.Matches(@"^(29|30):\d\d$", boosters.combatBoosterTimerText!.Content);

        // While the booster runs, this call must not show a second video, so the count stays 1.
        world.Screen.ShowApplyCombatBooster();
        Assert.Equal(1, videos);
    }
}
