using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// What the victory panel shows of the stage's verdict: the reward row, each item with its amount, the
/// experience line and bar, and the level-up and repeat-bonus banners over them.
/// </summary>
public sealed class StageVictoryRewards : MonoBehaviour
{
    public GameObject? goldItem;
    public Text? goldItemText;
    public GameObject? diamondItem;
    public Text? diamondItemText;
    public GameObject? boxItem;
    public Text? boxItemText;
    public Image? boxItemImage;
    public GameObject? runeItem;
    public Text? runeItemText;
    public Image? runeItemImage;
    public GameObject? runePieceItem;
    public Text? runePieceItemText;
    public GameObject? boxGaugeItem;
    public GameObject? soulStoneItem;
    public Text? soulStoneItemText;
    public Text? expText;
    public ResultExpBar? expBar;
    public ResultBanner? levelUpBanner;
    public List<GameObject> levelUpRewards = new();
    public List<Text> levelUpRewardText = new();
    public Image? levelUpRewardRune;
    public Text? levelText;
    public ResultBanner? repeatBonusBanner;
    public Text? repeatBonusGoldText;

    // The banners hold for their titles' "idle" before they fade; the figure substitute has no clip to wait for.
    private const float BannerHold = 1.6f;

    /// <summary>The rewards of <paramref name="stage"/>, the experience bar and the banners, until the banners are gone.</summary>
    public IEnumerator Show(StageVerdict verdict, Core.Stage? stage, Database save, TableDataManager? tables, BoxData? boxes)
    {
        if (stage != null)
        {
            ShowItems(verdict, stage, tables, boxes, save.IsHellModeStage);
        }

        var (e0, a0) = verdict.ExpBefore;
        var a1 = verdict.AccountRow(save.Encrypt.accountLevel.Value);
        Action? levelUp = verdict.LevelledUp && a0 != null && a1 != null ? () => ShowLevelUp(save.Encrypt.accountLevel.Value, tables) : null;
        if (expBar != null)
        {
            yield return expBar.Show(a0 != null ? (e0, a0.exp) : null, a1 != null ? (save.Encrypt.accountExp.Value, a1.exp) : null, levelUp);
        }

        if (verdict.RepeatBonusGold > 0)
        {
            ShowRepeatBonus(verdict.RepeatBonusGold);
        }

        while ((repeatBonusBanner?.IsShown ?? false) || (levelUpBanner?.IsShown ?? false))
        {
            yield return null;
        }
    }

    /// <summary>The level-up banner for reaching <paramref name="level"/>, with the gifts of the level left.</summary>
    public void ShowLevelUp(int level, TableDataManager? tables)
    {
        if (levelUpBanner == null)
        {
            return;
        }

        ResultRewards.AccountLevel(levelUpRewards, levelUpRewardText, levelUpRewardRune, tables, level - 1);
        PlayLevelSound();
        Write(levelText, level.ToString(CultureInfo.InvariantCulture));
        levelUpBanner.Show(hold: BannerHold);
    }

    /// <summary>The repeat-bonus banner with the <paramref name="gold"/> paid.</summary>
    public void ShowRepeatBonus(double gold)
    {
        if (repeatBonusBanner == null)
        {
            return;
        }

        Write(repeatBonusGoldText, GameUtilities.Number.Convert(gold));
        PlayLevelSound();
        repeatBonusBanner.Show(hold: BannerHold);
    }

    /// <summary>The reward items of what <paramref name="verdict"/> paid for <paramref name="stage"/>.</summary>
    public void ShowItems(StageVerdict verdict, Core.Stage stage, TableDataManager? tables, BoxData? boxes, bool hell)
    {
        foreach (var item in new[] { goldItem, diamondItem, boxItem, runeItem, runePieceItem, boxGaugeItem, soulStoneItem })
        {
            item?.SetActive(false);
        }

        ResultRewards.Item(runePieceItem, runePieceItemText, StageVerdict.RunePieceReward.ToString(CultureInfo.InvariantCulture));
        if (hell)
        {
            expText?.GameObject.SetActive(false);
            if (tables != null && tables.HellStageDic.TryGetValue(stage.stageIndex, out var h))
            {
                Count(diamondItem, diamondItemText, h.RewardDiamond);
                ResultRewards.Box(boxItem, boxItemText, boxItemImage, h.RewardBoxType, boxes);
                Count(soulStoneItem, soulStoneItemText, h.SoulStone);
            }

            return;
        }

        if (verdict.StageRow(stage.stageIndex) is not { } row)
        {
            return;
        }

        if (expText != null)
        {
            expText.GameObject.SetActive(!verdict.IsRepeat);
            expText.Content = "+ " + row.Exp.ToString(CultureInfo.InvariantCulture) + " Exp";
        }

        ResultRewards.Item(goldItem, goldItemText, GameUtilities.Number.Convert(verdict.Gold));
        if (verdict.IsRepeat)
        {
            boxGaugeItem?.SetActive(true);
            return;
        }

        Count(diamondItem, diamondItemText, row.RewardDiamond);
        ResultRewards.Box(boxItem, boxItemText, boxItemImage, row.RewardBoxType, boxes);
        if (stage.rewardRuneCount > 0)
        {
            ResultRewards.Item(runeItem, runeItemText, stage.rewardRuneCount.ToString(CultureInfo.InvariantCulture));
            ResultRewards.RunePicture(runeItemImage, stage.rewardRuneID);
        }
    }

    private static void PlayLevelSound()
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play("Level");
        }
    }

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    // An item shown only for a positive amount.
    private static void Count(GameObject? item, Text? text, int amount)
    {
        if (amount > 0)
        {
            ResultRewards.Item(item, text, amount.ToString(CultureInfo.InvariantCulture));
        }
    }
}
