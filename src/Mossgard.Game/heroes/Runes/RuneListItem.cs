/*
 * Fills one row of the rune list and passes its button presses to the panel. The panel takes a row
 * from the pool, sets runePanel and calls Initialize, which paints the whole row; later count
 * changes arrive through SetCount, which repaints only the count and the buttons. The row does not
 * merge or fit anything itself: EquipRune and UpgradeRune hand the row to the panel, which reads
 * its id and count.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>One rune row of the rune panel: the rune, its owned count (a copy), and its equip and upgrade buttons.</summary>
public class RuneListItem : MonoBehaviour
{
    public int id;
    public int count;
    public RunePanel? runePanel;
    public Image? runeImage;
    public Text? runeLevelText;
    public Text? countText;
    public Text? nameText;
    public Text? descriptionText;
    public Image? equipButton;
    public Image? upgradeButton;
    public Text? upgradeButtonText;
    public GameObject? upgradeNotice;
    public GameObject? runeAddEffect;

    public int GetID() => id;

    public void AddCount(int amount) => count += amount;

    protected override void Start() => runePanel ??= FindPanel();

    public void Initialize(int runeId, int owned)
    {
        // The id and count are stored before the panel is looked up, so GetID is right even when
        // no panel is found and the pictures and texts stay as they were.
        id = runeId;
        count = owned;
        var runes = Panel?.Runes;
        if (runes == null)
        {
            return;
        }

        int level = runes.GetRuneLevel(id);
        if (runeImage != null)
        {
            HeroLook.Picture(runeImage, runes.GetRuneSprite(id), UiColors.Gold);
        }

        string levelText = level.ToString(CultureInfo.InvariantCulture);
        Set(runeLevelText, levelText);
        // The level follows the name only up to TopMergeLevel: a level 10 rune shows "10" after
        // its name, a level 11 rune the name alone.
        Set(nameText, RuneTexts.Name(runes, id) + (level <= RuneIds.TopMergeLevel ? levelText : string.Empty));
        var buff = runes.GetRuneStat(id)?.buff ?? 0f;
        Set(descriptionText, RuneTexts.Description(runes, id) + buff.ToString(CultureInfo.InvariantCulture) + "%");
        if (upgradeButton != null)
        {
            upgradeButton.GameObject.Name = "RuneUpgradeButton" + id.ToString(CultureInfo.InvariantCulture);
        }

        if (equipButton != null)
        {
            equipButton.GameObject.Name = HeroesTargets.Equip(id);
        }

        UpdateButton();
        UpdateCount();
        Set(upgradeButtonText, HeroTexts.Get(RunePanelRules.RowLook(level, count).Label));
        runeAddEffect?.SetActive(false);
    }

    /// <summary>A new count (from the save) shown with its buttons.</summary>
    public void SetCount(int owned)
    {
        count = owned;
        UpdateCount();
        UpdateButton();
    }

    public void UpdateButton()
    {
        // With no panel the level counts as 0, so the buttons still get a look from the count.
        var look = RunePanelRules.RowLook(Panel?.Runes.GetRuneLevel(id) ?? 0, count);
        if (equipButton != null)
        {
            UiKit.Skin(equipButton, look.Equip, count > 0 ? UiColors.ButtonConfirm : UiColors.ButtonDark);
        }

        if (upgradeButton != null)
        {
            UiKit.Skin(upgradeButton, look.Upgrade, look.Dot ? UiColors.ButtonPrimary : UiColors.ButtonDark);
        }

        upgradeNotice?.SetActive(look.Dot);
    }

    public void UpdateCount() => Set(countText, "x" + count.ToString(CultureInfo.InvariantCulture));

    public void EquipRune() => Panel?.EquipRune(this);

    public void UpgradeRune() => Panel?.UpgradeRune(this);

    /// <summary>The merged rune's flash on its row.</summary>
    public void PlayAddEffect()
    {
        if (runeAddEffect == null)
        {
            return;
        }

        runeAddEffect.SetActive(true);
        // A shake cut short by an earlier call could leave another scale behind, so each flash
        // starts from one.
        runeAddEffect.Transform.LocalScale = System.Numerics.Vector3.One;
        runeAddEffect.Transform.TweenShakeScale(0.5f, 0.3f, 8).SetLink(GameObject).OnComplete(() => runeAddEffect.SetActive(false));
    }

    private RunePanel? Panel => runePanel ??= FindPanel();

    private RunePanel? FindPanel()
    {
        // The search starts at the parent, not at the row, and the nearest ancestor with a
        // RunePanel wins; past the root the result is null.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RunePanel>() is { } panel)
            {
                return panel;
            }
        }

        return null;
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
