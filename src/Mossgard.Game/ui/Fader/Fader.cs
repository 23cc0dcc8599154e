using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The full-screen cover of every scene change: opacity 0 shows the game, 1 hides it (optionally behind the
/// logo and a loading tip). Fades run as routines on game seconds and can be waited on; a new fade stops
/// the running one and continues from the current opacity.
/// </summary>
public class Fader : MonoBehaviour
{
    /// <summary>First of the three consecutive loading-tip texts.</summary>
    public const int FirstTipText = 930109;

    public const int TipCount = 3;

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Animator? anim;
    public Routine? currentActiveFade;
    public GameObject? logo;
    public GameObject? logoKOR;
    public GameObject? logoEN;
    public Text? tips;
    public Text? loadingText;

    /// <summary>The cover's opacity (1 when there is no cover group).</summary>
    public float Alpha => canvasGroup?.Alpha ?? 1f;

    protected override void Awake()
    {
        canvas ??= GameObject.GetComponent<Canvas>();
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>();
        anim ??= GameObject.GetComponent<Animator>();
    }

    public void FadeOutImmediate()
    {
        logo?.SetActive(false);
        SetAlpha(1);
    }

    public void FadeOutImmediateWithLogo()
    {
        ShowLogoAndTip();
        SetAlpha(1);
    }

    public Routine FadeOut(float time) => Fade(1, time);

    public Routine FadeOutWithLogo(float time)
    {
        ShowLogoAndTip();
        return Fade(1, time);
    }

    public Routine FadeIn(float time) => Fade(0, time);

    public Routine Fade(float target, float time)
    {
        if (currentActiveFade != null)
        {
            StopRoutine(currentActiveFade);
        }

        currentActiveFade = StartRoutine(FadeRoutine(target, time));
        return currentActiveFade;
    }

    /// <summary>Plays the animator's "Fade" once: enabled for it and disabled again 1.5 s later.</summary>
    public void DoFadeAnim()
    {
        if (anim == null)
        {
            return;
        }

        anim.Enabled = true;
        anim.SetTrigger("Fade");
        var animator = anim;
        Invoke(() => animator.Enabled = false, 1.5f);
    }

    /// <summary>
    /// Keeps the fader over a scene load it covers: once <paramref name="load"/> is done, fades in over
    /// <paramref name="time"/> and then goes away, leaving the new scene to its own objects.
    /// </summary>
    public Routine FadeInAfterLoad(AsyncOperation load, float time)
    {
        DontDestroyOnLoad(GameObject);
        return StartRoutine(FadeInAfterLoadRoutine(load, time));
    }

    /// <summary>Whether two opacities are equal for the fade's purpose (relative to their size, with a floor).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>One frame's step of a fade: the opacity after moving <paramref name="dt"/> / <paramref name="time"/> towards the target.</summary>
    public static float Step(float alpha, float target, float dt, float time)
    {
        float step = time > 0 ? dt / time : float.PositiveInfinity;
        float remaining = target - alpha;
        return MathF.Abs(remaining) <= step ? target : alpha + MathF.Sign(remaining) * step;
    }

    private IEnumerator FadeRoutine(float target, float time)
    {
        while (!Approximately(Alpha, target))
        {
            SetAlpha(Step(Alpha, target, Time.DeltaTime, time));
            yield return null;
        }
    }

    private IEnumerator FadeInAfterLoadRoutine(AsyncOperation load, float time)
    {
        yield return load;
        yield return FadeIn(time);
        Destroy(GameObject);
    }

    private void ShowLogoAndTip()
    {
        logo?.SetActive(true);
        bool korean = LiveSave.Current()?.CurrentLanguage == Language.KR;
        logoKOR?.SetActive(korean);
        logoEN?.SetActive(!korean);
        if (tips != null)
        {
            int r = GameObject.Context.Random.Range(0, TipCount);
            GameUtilities.String.ToText(tips, TableDataManager.Instance.GetLocalizedText(FirstTipText + r));
        }
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
