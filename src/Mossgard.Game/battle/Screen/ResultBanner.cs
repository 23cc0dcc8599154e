using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A banner over a battle's result (a level-up, a repeat bonus, a new grade): shown at full strength, its
/// panel dropping in from above where it has one, held, then faded out; a tap or the back key skips it.
/// </summary>
public sealed class ResultBanner : MonoBehaviour, IBattlePopup
{
    public CanvasGroup? group;

    /// <summary>The panel that drops in; none for a banner that stands still.</summary>
    public RectTransform? panel;

    private Sequence? _fade;

    public bool IsShown => GameObject.ActiveSelf;

    bool IBattlePopup.IsActive => IsShown;

    /// <summary>Shows the banner; with <paramref name="hold"/> it fades out over <paramref name="fade"/> seconds after that long.</summary>
    public void Show(float? hold = null, float fade = 1f)
    {
        Stop();
        if (group != null)
        {
            group.Alpha = 1f;
        }

        GameObject.SetActive(true);
        if (panel != null)
        {
            panel.AnchoredPosition = new Vector2(0, 560);
            panel.TweenAnchorPos(new Vector2(0, -40), 0.5f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        if (hold is { } seconds)
        {
            FadeOut(seconds, fade);
        }
    }

    /// <summary>Fades the shown banner out over <paramref name="fade"/> seconds after <paramref name="hold"/>.</summary>
    public void FadeOut(float hold, float fade)
    {
        Stop();
        var seq = Tween.Sequence().AppendInterval(hold);
        if (group != null)
        {
            seq.Append(group.TweenFade(0f, fade));
        }

        _fade = seq.AppendCallback(Hide).SetLink(GameObject);
    }

    void IBattlePopup.Show() => Show();

    void IBattlePopup.Close() => Skip();

    public void Skip()
    {
        Stop();
        Hide();
    }

    private void Hide()
    {
        _fade = null;
        GameObject.SetActive(false);
        if (group != null)
        {
            group.Alpha = 1f;
        }
    }

    private void Stop()
    {
        _fade?.Kill();
        _fade = null;
    }
}
