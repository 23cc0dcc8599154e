/*
 * Dresses a card as a rune or a hero and flies it from a given point to the heroes button. One of
 * the two Initialize overloads sets the pictures and the starting position, then MoveBezier runs
 * the flight from there. The caller picks the side of the curve, so several cards can spread out.
 * On arrival the bottom bar's effect plays and the card deactivates itself.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A hero or rune card of a quest reward, curving left or right on its way to the heroes button.</summary>
public class HUDQuestRewardCard : MonoBehaviour
{
    public Image? cardImage;
    public Image? rewardImage;
    public ICardArrivalEffect? mainBottomBar;

    public void Initialize(int runeID, Vector3 originPos)
    {
        Transform.LocalScale = Vector3.One;
        Transform.Position = originPos;
        var runes = DataManager.HasInstance ? DataManager.Instance.runeData : null;
        if (rewardImage != null && runes != null)
        {
            rewardImage.SpriteName = runes.GetRuneSprite(runeID);
        }

        if (cardImage != null)
        {
            cardImage.SpriteName = CardFrames.RuneFrame;
        }
    }

    public void Initialize(CharacterClass characterClass, Vector3 originPos)
    {
        Transform.LocalScale = Vector3.One;
        Transform.Position = originPos;
        var data = CardFrames.HeroData(characterClass);
        if (data == null)
        {
            // Position and scale are already set, so a card without hero data still flies, with
            // its previous pictures.
            return;
        }

        if (rewardImage != null)
        {
            rewardImage.SpriteName = data.GetCharacterSprite(characterClass);
        }

        if (cardImage != null && CardFrames.ForGrade(data.GetCharacterExperience(characterClass)) is { } frame)
        {
            cardImage.SpriteName = frame;
        }
    }

    public Routine MoveBezier(bool rightCurve) => StartRoutine(Fly(rightCurve));

    private IEnumerator Fly(bool rightCurve)
    {
        mainBottomBar ??= GameObject.FindObjectOfType<ICardArrivalEffect>();
        Vector3 start = Transform.Position;
        Vector3 end = GameObject.Find(HUDBoxRewardCard.HeroesButtonName)?.Transform.Position ?? start;
        float side = (rightCurve ? 3 : -3) * RewardHUD.WorldUnit;
        // The first handle pulls the card three world units sideways, the second back over its
        // starting X at half the height: from Y 0 to Y 10 it lies at Y 5.
        var curve = new RewardCurve(start, start + new Vector3(side, 0, 0), new Vector3(start.X, (start.Y + end.Y) / 2, start.Z), end);
        while (true)
        {
            // Tested before moving, so the step that reaches the end is still shown for a frame
            // before the card hides.
            if (curve.Arrived)
            {
                mainBottomBar?.ActivateCardEffect();
                GameObject.SetActive(false);
                yield break;
            }

            Transform.Position = curve.Advance(Time.DeltaTime);
            yield return null;
        }
    }
}
