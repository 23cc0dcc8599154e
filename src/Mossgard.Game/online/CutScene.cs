using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Online;

/// <summary>
/// A short story dialogue over a screen: black bars slide in, the screen dims, a speaker shows on the left or
/// right and each line types itself out; a tap completes the line or moves on, and when the lines run out (or
/// skip is pressed) the owner's callback runs once. Three variants: the tower introduction, the tutorial
/// battle's dialogue and the new start's (its own lines, typed slower).
/// </summary>
public class CutScene : MonoBehaviour
{
    /// <summary>Typing time per character of a line; the new start types at half that speed.</summary>
    public const float SecondsPerLetter = 0.05f;

    public const float NewStartSecondsPerLetter = 0.1f;

    /// <summary>How far the bars start outside their resting place, and the cover's dimmed opacity.</summary>
    public const float BarOffset = 140f;

    public const float CoverOpacity = 0.4f;

    public Image? cover;
    public RectTransform? topBar;
    public RectTransform? bottomBar;
    public GameObject? characterSpeech;
    public GameObject? characterLeft;
    public GameObject? characterRight;
    public Text? speechText;
    public List<int> speechSteps = new();
    public List<bool> isLeftCharacters = new();
    public List<int> speechStepsNewStart = new();
    public List<bool> isLeftCharactersNewStart = new();
    public GameObject? mainScreen;
    public GameObject? skipButton;
    public TowerScroll? gameScroll;
    public int step;
    public bool isNewStartCutScene;
    public Action? OnStepFinished;
    public bool cutSceneInit;
    public bool speechTextAnim;

    /// <summary>The localised text of a line; the tables' when none is given.</summary>
    public Func<int, string> LineText { get; set; } = static id => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Tween? _typing;

    /// <summary>How long a line of <paramref name="letters"/> characters types.</summary>
    public static float TypingSeconds(int letters, bool newStart) => letters * (newStart ? NewStartSecondsPerLetter : SecondsPerLetter);

    private List<int> Steps => isNewStartCutScene ? speechStepsNewStart : speechSteps;

    private List<bool> LeftFlags => isNewStartCutScene ? isLeftCharactersNewStart : isLeftCharacters;

    /// <summary>The tower introduction: the tower view runs from its bottom to its top, then the dialogue.</summary>
    public void ActivateTowerCutScene()
    {
        mainScreen?.SetActive(false);
        GameObject.SetActive(true);
        InitUI();
        StartRoutine(TowerIntro());
    }

    /// <summary>The tutorial battle's dialogue: the bars start at once.</summary>
    public void ActivateCombatCutScene()
    {
        GameObject.SetActive(true);
        InitUI();
        AnimateCutScene();
    }

    /// <summary>The new start's dialogue, after a short pause.</summary>
    public void ActivateNewStartCutScene()
    {
        isNewStartCutScene = true;
        mainScreen?.SetActive(false);
        GameObject.SetActive(true);
        InitUI();
        StartRoutine(NewStartIntro());
    }

    public void DeactivateCutScene()
    {
        _typing?.Kill();
        GameObject.SetActive(false);
        mainScreen?.SetActive(true);
    }

    /// <summary>The full-screen tap: completes the typing line, or moves to the next line, or ends.</summary>
    public void OnTabToScreen()
    {
        if (!cutSceneInit || step >= Steps.Count)
        {
            return;
        }

        if (speechTextAnim)
        {
            _typing?.Kill();
            if (speechText != null)
            {
                speechText.Content = LineText(Steps[step]);
            }

            speechTextAnim = false;
            return;
        }

        step++;
        if (step < Steps.Count)
        {
            DoSpeechStep(step);
        }
        else
        {
            Finish();
        }
    }

    public void SkipCutScene()
    {
        skipButton?.SetActive(false);
        Finish();
    }

    private void Finish()
    {
        var done = OnStepFinished;
        OnStepFinished = null;
        done?.Invoke();
    }

    private void InitUI()
    {
        _typing?.Kill();
        cutSceneInit = false;
        speechTextAnim = false;
        if (speechText != null)
        {
            speechText.Content = string.Empty;
        }

        topBar?.GameObject.SetActive(false);
        bottomBar?.GameObject.SetActive(false);
        if (cover != null)
        {
            cover.KillTweens();
            cover.GameObject.SetActive(true);
            cover.Color = cover.Color with { A = 0f };
        }

        characterSpeech?.SetActive(false);
        if (topBar != null)
        {
            Tween.Kill(topBar);
            topBar.AnchoredPosition = new Vector2(0, BarOffset);
        }

        if (bottomBar != null)
        {
            Tween.Kill(bottomBar);
            bottomBar.AnchoredPosition = new Vector2(0, -BarOffset);
        }
    }

    private IEnumerator TowerIntro()
    {
        if (gameScroll != null)
        {
            var scroll = gameScroll;
            scroll.SetNormalizedPosition(0f);
            yield return new WaitForSeconds(2f);
            yield return Tween.Float(0f, 1f, 3f, scroll.SetNormalizedPosition).SetLink(GameObject).WaitForCompletion();
        }

        AnimateCutScene();
    }

    private IEnumerator NewStartIntro()
    {
        yield return new WaitForSeconds(0.5f);
        AnimateCutScene();
    }

    private void AnimateCutScene()
    {
        topBar?.GameObject.SetActive(true);
        bottomBar?.GameObject.SetActive(true);
        cover?.TweenFade(CoverOpacity, 0.3f).SetLink(GameObject);
        topBar?.TweenAnchorPos(Vector2.Zero, 1f).SetLink(GameObject);
        if (bottomBar == null)
        {
            BarsArrived();
            return;
        }

        bottomBar.TweenAnchorPos(Vector2.Zero, 1f).SetLink(GameObject).OnComplete(BarsArrived);
    }

    private void BarsArrived()
    {
        cutSceneInit = true;
        characterSpeech?.SetActive(true);
        if (step < Steps.Count)
        {
            DoSpeechStep(step);
        }
    }

    private void DoSpeechStep(int index)
    {
        if (speechText != null)
        {
            speechText.Content = string.Empty;
        }

        speechTextAnim = true;
        bool left = index < LeftFlags.Count && LeftFlags[index];
        characterLeft?.SetActive(left);
        characterRight?.SetActive(!left);
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play("TextSound");
        }

        string line = LineText(Steps[index]);
        var label = speechText;
        _typing?.Kill();
        _typing = Tween.TypeText(s =>
        {
            if (label != null)
            {
                label.Content = s;
            }
        }, line, TypingSeconds(line.Length, isNewStartCutScene)).SetLink(GameObject).OnComplete(() => speechTextAnim = false);
    }
}
