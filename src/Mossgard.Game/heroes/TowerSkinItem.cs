/*
 * Drives one row of the skin panel. TowerSkinPanel sets panel, calls Initialize for each SkinType
 * and reuses its rows, so the lock state and highlight are set anew each time. A tap goes through
 * SelectSkin to the panel, which records the choice and clears the highlight on the other rows.
 * The equipped label moves only when the panel applies the choice and calls SetSelectedSkin on its
 * rows.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>One skin of the skin panel: locked until its stage is passed, else its name, icon and bonuses.</summary>
public class TowerSkinItem : MonoBehaviour
{
    public GameObject? selected;
    public GameObject? unlocked;
    public GameObject? locked;
    public Text? enableTitle;
    public Text? bonusDmgText;
    public Text? bonusDefText;
    public Text? bonusHPText;
    public GameObject? equippedText;
    public GameObject? hasText;
    public Image? skinIcon;
    public Color plusColor = new(0.5f, 1f, 0.55f, 1f);
    public TowerSkinPanel? panel;

    private SkinType _skinType;

    public SkinType GetSkinType() => _skinType;

    /// <summary>
    /// Read from the active state of the locked object, so it means something only after
    /// Initialize.
    /// </summary>
    public bool IsLocked => locked?.ActiveSelf ?? false;

    public void Initialize(SkinType type)
    {
        _skinType = type;
        selected?.SetActive(false);
        var popup = panel?.popup ?? HeroesPopup.Instance;
        var skins = popup.Content.Skins;
        int stage = popup.Db?.CurrentStage ?? 1;
        bool open;
        try
        {
            open = SkinRules.IsUnlocked(skins.GetUnLockStage(type), stage);
        }
        catch (KeyNotFoundException)
        {
            // A skin whose unlock stage cannot be found stays locked, and the panel's loop goes on
            // to the next skin.
            open = false;
        }

        locked?.SetActive(!open);
        unlocked?.SetActive(open);
        // Leaving here also keeps a skin without an entry away from the lookups below, which are
        // outside the try.
        if (!open)
        {
            return;
        }

        SetText(enableTitle, skins.GetSkinName(type));
        if (skinIcon != null)
        {
            skinIcon.SpriteName = skins.GetSkinSprite(type);
        }

        Bonus(bonusDmgText, skins.GetSkinBonusDmgPercent(type));
        Bonus(bonusDefText, skins.GetSkinBonusDefPercent(type));
        Bonus(bonusHPText, skins.GetSkinBonusHpPercent(type));
        SetSelectedSkin(popup.Db?.CurrentSkin == type);
    }

    /// <summary>The row's button: an open skin becomes the panel's choice.</summary>
    public void SelectSkin()
    {
        if (IsLocked)
        {
            return;
        }

        // The row lights itself because the panel's SetSelectedSkin only clears the rows of other
        // skins.
        selected?.SetActive(true);
        panel?.SetSelectedSkin(_skinType);
    }

    /// <summary>
    /// Swaps the equipped and owned labels; the highlight in selected is separate and stays as it
    /// is.
    /// </summary>
    public void SetSelectedSkin(bool equipped)
    {
        equippedText?.SetActive(equipped);
        hasText?.SetActive(!equipped);
    }

    public void DeactivateSelected() => selected?.SetActive(false);

    private void Bonus(Text? text, int value)
    {
        if (text == null)
        {
            return;
        }

        text.Content = SkinRules.BonusText(value);
        // White is set explicitly so that a reused row loses an earlier tint: 5 gets plusColor, 0
        // gets white.
        text.Color = value > 0 ? plusColor : Color.White;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
