/*
 * Shows a won hero on a card and flies it to the heroes button. Initialize must come before
 * MoveBezier, since it puts the card back at its origin and full size, and the flight starts from
 * wherever the card then is. On arrival the bottom bar plays its effect and the card deactivates
 * itself.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A hero card won from a box, flying to the heroes button and shrinking to half on the way.</summary>
public class HUDBoxRewardCard : MonoBehaviour
{
    public const string HeroesButtonName = "HeroesButton";

    public Image? cardImage;
    public Image? characterImage;
    public Vector2 originAnchorPos;
    public ICardArrivalEffect? mainBottomBar;

    protected override void Awake() => mainBottomBar ??= GameObject.FindObjectOfType<ICardArrivalEffect>();

    public void Initialize(CharacterClass characterClass)
    {
        Transform.LocalScale = Vector3.One;
        if (Transform is RectTransform rt)
        {
            rt.AnchoredPosition = originAnchorPos;
        }

        var data = CardFrames.HeroData(characterClass);
        if (data == null)
        {
            // Without hero data the card keeps the pictures it had, but is already reset and can
            // still fly.
            return;
        }

        if (characterImage != null)
        {
            characterImage.SpriteName = data.GetCharacterSprite(characterClass);
        }

        if (cardImage != null && CardFrames.ForGrade(data.GetCharacterExperience(characterClass)) is { } frame)
        {
            cardImage.SpriteName = frame;
        }
    }

    public Routine MoveBezier() => StartRoutine(Fly());

    private IEnumerator Fly()
    {
        Vector3 start = Transform.Position;
        // With no heroes button in the scene the curve ends where it began, and the card still
        // arrives and hides.
        Vector3 end = GameObject.Find(HeroesButtonName)?.Transform.Position ?? start;
        var curve = new RewardCurve(start, start + new Vector3(-RewardHUD.WorldUnit, 0, 0), new Vector3(start.X, (start.Y + end.Y) / 2, start.Z), end);
        while (true)
        {
            if (curve.Arrived)
            {
                mainBottomBar?.ActivateCardEffect();
                GameObject.SetActive(false);
                yield break;
            }

            Transform.Position = curve.Advance(Time.DeltaTime);
            // Scale follows the flight: 0.75 at T 0.5, about half on arrival.
            Transform.LocalScale = new Vector3(1 - curve.T / 2);
            yield return null;
        }
    }
}
