using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>
/// "Scene_Opening": four picture panels shown one after another to the opening music, a skip button from the
/// first panel on, then a fade and the main scene. The save's opening flag is the main screen's to set.
/// </summary>
public class OpeningCanvas : MonoBehaviour
{
    /// <summary>Screens this short for their width (height / width) get the letterbox.</summary>
    public const float LetterBoxRatio = 1.4444f;

    public OpeningCutScene[] cutScenes = Array.Empty<OpeningCutScene>();
    public GameObject? skipButton;
    public GameObject? forceAspect;
    public GameObject? letterBoxCam;
    public Transform? letterBoxBG;
    public GameObject? dissolveImage;
    public Fader? fader;

    /// <summary>Set once the main scene's load has begun (by the routine or the skip).</summary>
    public AsyncOperation? mainSceneLoad;

    private Routine? _opening;
    private bool _leaving;

    public static bool UsesLetterBox(float width, float height) => width > 0 && height / width <= LetterBoxRatio;

    protected override void Start()
    {
        fader ??= GameObject.FindObjectOfType<Fader>();
        if (UsesLetterBox(Screen.Width, Screen.Height))
        {
            forceAspect?.SetActive(true);
            letterBoxCam?.SetActive(true);
            if (letterBoxBG != null)
            {
                letterBoxBG.LocalPosition = new Vector3(0, 0, 1);
            }
        }

        _opening = StartRoutine(Opening());
    }

    /// <summary>The skip button: the remaining panels are dropped and the main scene follows the fade.</summary>
    public void LoadMainSceneDirect()
    {
        if (_leaving)
        {
            return;
        }

        skipButton?.SetActive(false);
        if (_opening != null)
        {
            StopRoutine(_opening);
            _opening = null;
        }

        StartRoutine(Leave());
    }

    private IEnumerator Opening()
    {
        yield return new WaitForSeconds(1f);
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayBGM("OpeningBgm", false, 0.5f);
        }

        yield return new WaitForSeconds(1f);
        Show(0);
        if (cutScenes.Length > 0)
        {
            cutScenes[0].TriggerCutSceneAnim();
        }

        yield return new WaitForSeconds(1f);
        skipButton?.SetActive(true);
        yield return new WaitForSeconds(1.8f);
        Show(1);
        yield return new WaitForSeconds(4.5f);
        Show(2);
        yield return new WaitForSeconds(4.5f);
        Show(3);
        yield return new WaitForSeconds(2f);
        skipButton?.SetActive(false);
        yield return new WaitForSeconds(2f);
        _opening = null;
        yield return Leave();
    }

    private IEnumerator Leave()
    {
        _leaving = true;
        if (fader != null)
        {
            yield return fader.FadeOut(1f);
        }
        else
        {
            yield return new WaitForSeconds(1f);
        }

        mainSceneLoad = SceneManager.LoadSceneAsync(SceneNames.Main);

        // The black stays over the switch and lifts once the main screen is up.
        fader?.FadeInAfterLoad(mainSceneLoad, 0.6f);
    }

    private void Show(int index)
    {
        if (index < cutScenes.Length)
        {
            cutScenes[index].GameObject.SetActive(true);
        }
    }
}
