/*
 * Runs the account level-up banner from slide-in to hiding. ShowLevelUpAnim fills the reward slots
 * through InitRewards, slides the parts in and queues the animations. The banner then ends either
 * through FadeOutLevelUp, when the idle animation completes, or through SkipLevelup from the
 * button; both send the rewards flying and finish in Hide. The two reward flags set by InitRewards
 * tell FlyRewards which icons to launch.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The account level-up banner: the new level with its animation and the rewards of the level just
/// completed sliding in; on the fade-out (or a skip) the gold and diamonds fly to their counters. The
/// rewards were paid before; the banner only shows them.
/// </summary>
public class LevelUpPopup : MonoBehaviour
{
    public GameObject? popup;
    public CanvasGroup? screen;
    public Text? levelText;
    public SkeletonRenderer? levelUpAnim;
    public RectTransform? rewardScreen;
    public List<GameObject> rewards = new();
    public List<Text> rewardAmountText = new();
    public Image? rewardRuneImage;
    public GameObject? skipButton;
    public TableDataManager? tableDataMgr;
    public bool isrewardGold;
    public bool isrewardDia;

    /// <summary>
    /// True from ShowLevelUpAnim until Hide, so it also covers the closing fade.
    /// </summary>
    private bool _isOnLevelUpAnim;

    public bool IsOnLevelUpAnim => _isOnLevelUpAnim;

    protected override void Awake() => tableDataMgr ??= TableDataManager.Instance;

    public void ShowLevelUpAnim(int level)
    {
        SoundManager.Instance.Play("Level");
        popup?.SetActive(true);
        _isOnLevelUpAnim = true;
        // The table row is that of the level just completed: reaching level 5 shows the rewards of
        // row 4.
        InitRewards(level - 1);
        if (rewardScreen != null)
        {
            rewardScreen.AnchoredPosition = new Vector2(0, 560);
            rewardScreen.TweenAnchorPos(new Vector2(0, -740), 0.5f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        if (levelUpAnim?.Transform is RectTransform animRect)
        {
            animRect.AnchoredPosition = new Vector2(0, 220);
            // The skip button, hidden by InitRewards, returns only once this slide has ended;
            // without an animation rect it is offered at once.
            animRect.TweenAnchorPos(new Vector2(0, -400), 0.5f).SetEase(Ease.OutBack)
                .OnComplete(() => skipButton?.SetActive(true)).SetLink(GameObject);
        }
        else
        {
            skipButton?.SetActive(true);
        }

        if (levelText != null)
        {
            GameUtilities.String.ToText(levelText, level.ToString(CultureInfo.InvariantCulture));
        }

        var state = levelUpAnim?.AnimationState;
        if (state == null)
        {
            // Without an animation state nothing starts the fade by itself, and the banner stays
            // until FadeOutLevelUp or SkipLevelup is called.
            return;
        }

        state.SetAnimation(0, "action", false);
        var idle = state.AddAnimation(0, "idle", false, 0);
        idle.Complete += _ =>
        {
            // A skip may have hidden the banner before the idle ends; fading then would launch the
            // reward icons again.
            if (popup != null && popup.ActiveSelf)
            {
                FadeOutLevelUp();
            }
        };
    }

    public void InitRewards(int level)
    {
        // Everything is cleared before the table lookup, so a level without a row shows no slots
        // and flies nothing left from the previous level.
        skipButton?.SetActive(false);
        isrewardGold = false;
        isrewardDia = false;
        foreach (var slot in rewards)
        {
            slot.SetActive(false);
        }

        var tables = tableDataMgr ?? TableDataManager.Instance;
        if (!tables.AccountDic.TryGetValue(level, out var row))
        {
            Log.Warning("LevelUpPopup: no account row " + level);
            return;
        }

        if (row.rewardGold > 0)
        {
            ShowSlot(0, GameUtilities.Number.Convert(row.rewardGold));
            isrewardGold = true;
        }

        if (row.rewardDiamond > 0)
        {
            ShowSlot(1, row.rewardDiamond.ToString(CultureInfo.InvariantCulture));
            isrewardDia = true;
        }

        // Runes get a slot but no flag, as FlyRewards launches only gold and diamonds.
        if (row.rewardRuneCount > 0)
        {
            ShowSlot(2, row.rewardRuneCount.ToString(CultureInfo.InvariantCulture));
            var runes = DataManager.HasInstance ? DataManager.Instance.runeData : null;
            if (rewardRuneImage != null && runes != null)
            {
                rewardRuneImage.SpriteName = runes.GetRuneSprite(row.rewardRuneID);
            }
        }
    }

    public void FadeOutLevelUp()
    {
        FlyRewards();
        levelUpAnim?.AnimationState?.AddAnimation(0, "fade_out", false, 0);
        if (levelText != null)
        {
            var label = levelText;
            // The faded label goes back to opaque white so that the next banner's level is
            // readable.
            label.TweenFade(0, 1f).OnComplete(() => label.Color = Color.White).SetLink(GameObject);
        }

        if (screen != null)
        {
            screen.TweenFade(0, 1f).OnComplete(Hide).SetLink(GameObject);
        }
        else
        {
            Hide();
        }
    }

    public void SkipLevelup()
    {
        FlyRewards();
        // The fades are stopped before colour and alpha are restored; a running tween would go on
        // changing them.
        screen?.KillTweens();
        levelText?.KillTweens();
        if (levelText != null)
        {
            levelText.Color = Color.White;
        }

        Hide();
    }

    private void Hide()
    {
        popup?.SetActive(false);
        if (screen != null)
        {
            // Undoes the fade-out, otherwise the next banner would open invisible.
            screen.Alpha = 1;
        }

        _isOnLevelUpAnim = false;
    }

    private void FlyRewards()
    {
        if (isrewardGold && rewards.Count > 0)
        {
            RewardHUD.Instance.ActivateRewardGold(rewards[0].Transform.Position);
        }

        if (isrewardDia && rewards.Count > 1)
        {
            RewardHUD.Instance.ActivateRewardDiamond(rewards[1].Transform.Position);
        }
    }

    private void ShowSlot(int index, string amount)
    {
        // Slots and amount texts are separate lists and are checked separately, so a shorter one
        // only loses its own part.
        if (index < rewards.Count)
        {
            rewards[index].SetActive(true);
        }

        if (index < rewardAmountText.Count)
        {
            GameUtilities.String.ToText(rewardAmountText[index], amount);
        }
    }
}
