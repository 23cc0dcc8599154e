/*
 * Switches a deck slot between its assigned and its empty look. InitializeSlotUnit stores the
 * profile, looks up the hero data of its class and hands that to SetupAssignedCharacter, which
 * turns on the portrait, outline, level, frame and stars together; ClearSlot turns them off again.
 * Assign and UnAssign are empty here, so a slot that reacts to them has to override them.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>One deck slot of a mode's line-up; the mode slots give assigning its meaning.</summary>
public class WorldMapCharacterSlot : MonoBehaviour
{
    public Image? slotImage;
    public Image? characterImage;
    public GameObject? plus;
    public GameObject? outline;
    public GameObject? unassign;
    public GameObject? level;
    public Text? levelText;

    /// <summary>The slot's place in the line-up.</summary>
    public int order;

    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();

    protected UnitProfile? profile;

    public bool Assigned { get; protected set; }

    public UnitProfile? Profile => profile;

    public virtual void InitializeSlotUnit(UnitProfile profile)
    {
        this.profile = profile;
        SetupAssignedCharacter(CardFrames.HeroData(profile.characterClass));
    }

    /// <summary>
    /// Needs the profile field set beforehand and does nothing without it. Null hero data still
    /// marks the slot assigned and shows the portrait object, but its sprite stays as it was.
    /// </summary>
    public void SetupAssignedCharacter(CharacterData? cData)
    {
        if (profile == null)
        {
            return;
        }

        Assigned = true;
        if (characterImage != null)
        {
            characterImage.GameObject.SetActive(true);
            if (cData != null)
            {
                characterImage.SpriteName = cData.GetCharacterSprite(profile.characterClass);
            }
        }

        plus?.SetActive(false);
        outline?.SetActive(true);
        unassign?.SetActive(true);
        level?.SetActive(true);
        if (levelText != null)
        {
            GameUtilities.String.ToText(levelText, "Lv." + profile.level);
        }

        if (slotImage != null)
        {
            // Any experience other than Junior and Senior falls through to the Expert frame.
            slotImage.SpriteName = profile.experience switch
            {
                Experience.Junior => CardFrames.Junior,
                Experience.Senior => CardFrames.Senior,
                _ => CardFrames.Expert,
            };
        }

        SetStar(profile);
    }

    public void SetStar(UnitProfile profile) => HeroStars.Set(unitStarBackgrounds, unitStars, profile);

    public void ResetStar() => HeroStars.Reset(unitStarBackgrounds, unitStars);

    public virtual void Assign(UnitProfile profile)
    {
    }

    public virtual void UnAssign()
    {
    }

    /// <summary>
    /// Does nothing on a slot that is not assigned. The profile field is kept, so Profile still
    /// returns the last unit afterwards; Assigned tells whether the slot is filled.
    /// </summary>
    public virtual void ClearSlot()
    {
        if (!Assigned || profile == null)
        {
            return;
        }

        ResetStar();
        Assigned = false;
        plus?.SetActive(true);
        characterImage?.GameObject.SetActive(false);
        outline?.SetActive(false);
        unassign?.SetActive(false);
        level?.SetActive(false);
        if (slotImage != null)
        {
            slotImage.SpriteName = CardFrames.EmptySlot;
        }
    }
}
