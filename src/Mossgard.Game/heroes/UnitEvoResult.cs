/*
 * Fills the awakening result window from a hero and its star counts before and after. Initialize
 * paints the hero and compares its stats at both counts, but does not activate the window; Close
 * hides it.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>The awakening's result window: the hero with its new stars and attack, health and defence before and after.</summary>
public class UnitEvoResult : MonoBehaviour
{
    public Image? CharacterImg;
    public Image? CharacterBG;
    public Text? LV;
    public List<GameObject> Star = new();
    public List<GameObject> StarBG = new();
    public List<EvoStatResult> EvoStatResult = new();
    public HeroesPopup? popup;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public void Initialize(UnitProfile profile, int beforeStar, int afterStar)
    {
        var content = Popup.Content;
        if (LV != null)
        {
            LV.Content = Popup.Texts.Level(profile.level);
        }

        if (CharacterImg != null)
        {
            CharacterImg.SpriteName = content.Portrait(profile.characterClass);
        }

        if (CharacterBG != null && CardFrames.ForGrade(content.Grade(profile.characterClass)) is { } frame)
        {
            HeroLook.Picture(CharacterBG, frame, UiColors.ButtonDark);
        }

        // The stars come from the profile, not from afterStar, so the profile must already hold
        // its new stars.
        HeroStarRow.Show(StarBG, Star, profile, content);
        // StatsAtStar is given one less than the star count: going from 2 to 3 stars asks for 1
        // and 2. The other arguments are the same in both calls, so the star alone makes the
        // difference.
        var before = content.StatsAtStar(profile, beforeStar - 1, 0, withRunes: false);
        var after = content.StatsAtStar(profile, afterStar - 1, 0, withRunes: false);
        // The order is fixed as attack, health, defence; with fewer than three entries none is
        // filled.
        if (EvoStatResult.Count >= 3)
        {
            EvoStatResult[0].Initialize(before.Attack, after.Attack);
            EvoStatResult[1].Initialize(before.Health, after.Health);
            EvoStatResult[2].Initialize(before.Defense, after.Defense);
        }
    }

    public void Close() => GameObject.SetActive(false);
}
