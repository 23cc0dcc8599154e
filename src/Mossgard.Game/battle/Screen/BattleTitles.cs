using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A battle screen's two titles: the fight title the opening shows, and the boss title (two lines open,
/// the boss's name plate fades in, a short rest, then it goes) as the boss enters.
/// </summary>
public sealed class BattleTitles : MonoBehaviour
{
    public GameObject? combatTitle;
    public GameObject? bossScreen;
    public RectTransform? bossScreenLine1;
    public RectTransform? bossScreenLine2;
    public CanvasGroup? bossNameBG;
    public Text? bossName;
    public bool bossScreenAnimDone;

    private TableDataManager? _texts;

    protected override void Awake()
    {
        _texts = TableDataManager.HasInstance ? TableDataManager.Instance : null;
    }

    /// <summary>The fight title with its sound.</summary>
    public void ActivateCombatTitle()
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play("Fight");
        }

        combatTitle?.SetActive(true);
    }

    public void DeactivateCombatTitle() => combatTitle?.SetActive(false);

    /// <summary>The fight title, shown and hidden by the opening.</summary>
    public void ShowFightTitle(bool show) => BattleOpening.ShowTitle(combatTitle, show, sound: null);

    /// <summary>The boss title with <paramref name="boss"/>'s name (none keeps the plate's text).</summary>
    public void ActivateBossScreenAnim(CharacterClass? boss)
    {
        if (bossScreen == null)
        {
            bossScreenAnimDone = true;
            return;
        }

        bossScreen.SetActive(true);
        var characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
        if (bossName != null && boss is { } cls && characters != null && characters.HasClass(cls))
        {
            bossName.Content = _texts?.GetLocalizedText(characters.GetNameKey(cls)) ?? string.Empty;
        }

        if (bossScreenLine1 != null)
        {
            bossScreenLine1.SizeDelta = new Vector2(0, 6);
        }

        if (bossScreenLine2 != null)
        {
            bossScreenLine2.SizeDelta = new Vector2(0, 6);
        }

        if (bossNameBG != null)
        {
            bossNameBG.Alpha = 0;
        }

        var seq = Tween.Sequence();
        if (bossScreenLine1 != null)
        {
            seq.Append(bossScreenLine1.TweenSizeDelta(new Vector2(660, 6), 0.8f));
        }

        if (bossScreenLine2 != null)
        {
            seq.Append(bossScreenLine2.TweenSizeDelta(new Vector2(660, 6), 0.8f));
        }

        if (bossNameBG != null)
        {
            seq.Append(bossNameBG.TweenFade(1f, 0.8f));
        }

        seq.AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                bossScreenAnimDone = true;
                bossScreen.SetActive(false);
            })
            .SetLink(GameObject);
    }
}
