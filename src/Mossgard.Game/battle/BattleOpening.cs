using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The steps every mode's battle opens with: its pools, its music once the sound settings are
/// loaded, the time scale from the speed option and the battle booster, and the fight title.
/// </summary>
public static class BattleOpening
{
    /// <summary>Pool size of each floating-text template of a battle.</summary>
    public const int PoolSize = 20;

    public static void CreatePools(List<Template> templates, int size = PoolSize)
    {
        foreach (var template in templates)
        {
            PoolManager.Instance.CreatePool(template, size);
        }
    }

    /// <summary>Waits until the sound manager has loaded its settings, then plays the battle's music looping.</summary>
    public static IEnumerator StartMusic(string bgm, float volume)
    {
        if (!SoundManager.TryGet(out var sound))
        {
            yield break;
        }

        while (!sound.soundSet)
        {
            yield return null;
        }

        sound.PlayBGM(bgm, true, volume);
    }

    /// <summary>True while the battle booster bought with a video runs.</summary>
    public static bool BoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.CombatBoosterApplyTime, WorldClock.Now, GamePlayData.SceneBoosterMinute);

    /// <summary>Sets the battle's time scale from the save's speed option and the booster; answers the speed option.</summary>
    public static bool ApplyTimeScale(Database? db)
    {
        bool doubleSpeed = db?.MultipleTimeCombat ?? false;
        Time.TimeScale = BattleRules.TimeScale(doubleSpeed, BoosterRunning(db));
        return doubleSpeed;
    }

    /// <summary>Shows or hides the fight title; shown with its sound.</summary>
    public static void ShowTitle(GameObject? title, bool show, string? sound = "Fight")
    {
        title?.SetActive(show);
        if (show && sound != null && SoundManager.TryGet(out var sounds))
        {
            sounds.Play(sound);
        }
    }
}
