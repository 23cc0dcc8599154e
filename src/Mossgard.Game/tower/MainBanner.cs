using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One sliding banner of the main screen's stack: hidden at (-300, -40) and transparent; shown, it fades in
/// over 1 s while sliding to its slot's height. Its button runs <see cref="onTap"/>.
/// </summary>
public class MainBanner : MonoBehaviour
{
    public CanvasGroup? group;
    public RectTransform? rect;
    public Action? onTap;

    private Tween? _fade;
    private Tween? _slide;

    /// <summary>True from the show until the hide.</summary>
    public bool Shown { get; private set; }

    public float TargetY { get; private set; } = MainNoticeRules.HiddenY;

    /// <summary>Shows the banner sliding to <paramref name="y"/>; <paramref name="done"/> runs when the animation ends.</summary>
    public void Show(float y, Action? done = null)
    {
        Shown = true;
        GameObject.SetActive(true);
        StopAnimation();
        if (group != null)
        {
            _fade = group.TweenFade(1f, MainNoticeRules.ShowSeconds);
        }

        SlideTo(y, done);
    }

    /// <summary>Moves a shown banner to another slot.</summary>
    public void SlideTo(float y, Action? done = null)
    {
        TargetY = y;
        _slide?.Kill();
        _slide = rect?.TweenAnchorPosY(y, MainNoticeRules.ShowSeconds);
        if (done != null)
        {
            if (_slide != null)
            {
                _slide.OnComplete(done);
            }
            else
            {
                done();
            }
        }
    }

    public void Hide()
    {
        Shown = false;
        StopAnimation();
        TargetY = MainNoticeRules.HiddenY;
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(MainNoticeRules.HiddenX, MainNoticeRules.HiddenY);
        }

        if (group != null)
        {
            group.Alpha = 0;
        }

        GameObject.SetActive(false);
    }

    public void Tap() => onTap?.Invoke();

    private void StopAnimation()
    {
        _fade?.Kill();
        _slide?.Kill();
        _fade = null;
        _slide = null;
    }
}
