/*
 * Shows one spare card in the awakening picker and passes taps to the info panel, which holds the
 * chosen list. UnitAwakeView calls Initialize whenever it binds a row to a card, so a row stands
 * for the card it was last given. The view's random fill also goes through Tap and so follows the
 * same rules as the player.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>One spare card in the awakening picker; a tap adds it to the feed or takes it back.</summary>
public class UnitAwakeItem : ListViewItem
{
    public Image? BG;
    public Image? CharacterImg;
    public GameObject? Added;
    public GameObject? Outline;
    public Text? CharacterName;
    public List<GameObject> Star = new();
    public List<GameObject> StarBG = new();

    private UnitInfoPanel? _panel;
    private UnitProfile? _profile;

    /// <summary>
    /// The mark itself is the state, so it is only as fresh as the last Initialize or
    /// ActivateAdded.
    /// </summary>
    public bool IsAdded => Added?.ActiveSelf ?? false;

    public UnitProfile? Profile => _profile;

    public void Initialize(UnitInfoPanel panel, UnitProfile profile)
    {
        _panel = panel;
        _profile = profile;
        var content = panel.Popup.Content;
        if (CharacterImg != null)
        {
            CharacterImg.SpriteName = content.Portrait(profile.characterClass);
        }

        if (BG != null && CardFrames.ForGrade(profile.experience) is { } frame)
        {
            HeroLook.Picture(BG, frame, UiColors.ButtonDark);
        }

        if (CharacterName != null)
        {
            CharacterName.Content = content.Name(profile.characterClass);
        }

        HeroStarRow.Show(StarBG, Star, profile, content);
        // Asked of the panel's list each time, since a recycled row may still carry the marks of
        // its previous card.
        bool chosen = panel.AwakeIngredientList.Contains(profile);
        Added?.SetActive(chosen);
        Outline?.SetActive(chosen);
    }

    /// <summary>An added card is taken back; otherwise it is added while slots are free.</summary>
    public void Tap()
    {
        if (_panel == null || _profile == null)
        {
            return;
        }

        // Tested before the free slots, so a chosen card can be taken back even when the feed is
        // full.
        if (IsAdded)
        {
            _panel.RemoveAwakeIngredient(_profile);
        }
        else if (!_panel.IsIngredientFull())
        {
            _panel.AddAwakeIngredient(_profile);
        }
        else
        {
            _panel.Popup.Warning(HeroTexts.IngredientFull);
        }
    }

    /// <summary>
    /// Changes the two marks only; the panel's list of chosen cards is not touched here.
    /// </summary>
    public void ActivateAdded(bool added)
    {
        Added?.SetActive(added);
        Outline?.SetActive(added);
    }
}
