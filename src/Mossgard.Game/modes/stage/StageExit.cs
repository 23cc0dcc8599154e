using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>The stage battle's ways back to the main screen: after a result or the leave button, and at the tutorial battle's end.</summary>
public static class StageExit
{
    private static readonly WaitForSeconds s_mainWait = new(0.1f);

    /// <summary>
    /// The save is written (a failure keeps the battle), the screen covered with the logo, the main screen loaded, and
    /// <paramref name="after"/> (else the stage list or the heroes screen, as <paramref name="lost"/> and <paramref name="heroes"/> say) opens there.
    /// </summary>
    public static IEnumerator ToMainScreen(bool lost, bool heroes, Action<bool, bool>? after)
    {
        if (!BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        var fader = GameObject.FindObjectOfType<Fader>();
        fader?.FadeOutImmediateWithLogo();
        SceneCarrier.Run("CombatExit", AfterMainLoaded(lost, heroes, after, fader));
    }

    /// <summary>The tutorial battle's defeat on <paramref name="host"/>: its cut scene, then the ending.</summary>
    public static void TutorialDefeat(Behaviour host, Online.CutScene? cutScene, GameObject? defeatScreen)
    {
        if (cutScene == null)
        {
            host.StartRoutine(TutorialEnd(false, defeatScreen));
            return;
        }

        cutScene.OnStepFinished = () =>
        {
            host.StartRoutine(TutorialEnd(false, defeatScreen));
            cutScene.DeactivateCutScene();
        };
        cutScene.ActivateCombatCutScene();
    }

    /// <summary>The tutorial battle's end: a new game's save, the defeat (unless skipped), then the main screen behind the logo.</summary>
    public static IEnumerator TutorialEnd(bool skipped, GameObject? defeatScreen)
    {
        if (DataManager.HasInstance)
        {
            DataManager.Instance.SetUpNewStartDatabase();
        }

        Time.TimeScale = 1f;
        if (!skipped)
        {
            defeatScreen?.SetActive(true);
            yield return new WaitForSeconds(2f);
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.Play("TutorialLose");
            }

            yield return new WaitForSeconds(1f);
        }

        var fader = GameObject.FindObjectOfType<Fader>();
        if (fader != null)
        {
            yield return fader.FadeOutWithLogo(1f);
        }

        SceneCarrier.Run("TutorialEnd", TutorialEndRoutine());
    }

    private static IEnumerator AfterMainLoaded(bool lost, bool heroes, Action<bool, bool>? after, Fader? fader)
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.Main);
        GameProcess.Instance.SetGameState(GameState.MainTower);
        var gm = GameObject.FindObjectOfType<Tower.GameManager>();
        if (gm != null)
        {
            gm.FromCombatScene = true;
        }

        yield return s_mainWait;
        if (after != null)
        {
            after(lost, heroes);
        }
        else
        {
            MainScreenAfterBattle.Open(lost, heroes);
        }

        var cover = GameObject.FindObjectOfType<Fader>() ?? fader;
        cover?.FadeIn(0.5f);
    }

    private static IEnumerator TutorialEndRoutine()
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.Main);
        GameProcess.Instance.SetGameState(GameState.MainTower);
        GameObject.FindObjectOfType<Fader>()?.FadeIn(1f);
    }
}
