/*
 * Runs ordered checks on one hero, the first match ending the turn; only arming a countdown or
 * buying a level changes the hero.
 */
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>One hero's turn in a level-up-all press, with the cash of that moment; the caller pays on <see cref="LevelUpAllOutcome.Levelled"/>.</summary>
public static class LevelUpAllRules
{
    public static LevelUpAllOutcome Step(UnitProfile hero, double cash, double price, int currentStage, DateTime now)
    {
        int cap = LevelCapRules.Cap(hero);
        // Tested before price and stage, so a countdown starts even without enough cash.
        if (hero.level == cap && !hero.UnlockLimitReady)
        {
            LevelCapRules.Arm(hero, now);
            return LevelUpAllOutcome.Armed;
        }

        if (price > cash)
        {
            return LevelUpAllOutcome.TooExpensive;
        }

        if (hero.level >= currentStage)
        {
            return LevelUpAllOutcome.StageLimit;
        }

        if (hero.level == cap)
        {
            if (LevelCapRules.Remaining(hero, now) >= 0)
            {
                return LevelUpAllOutcome.CountingDown;
            }

            // Index 0 to 1 lifts the cap from 20 to 40, then the level becomes 21.
            hero.levelLimitIndex += 1;
            hero.UnlockLimitReady = false;
        }

        hero.level += 1;
        return LevelUpAllOutcome.Levelled;
    }
}
