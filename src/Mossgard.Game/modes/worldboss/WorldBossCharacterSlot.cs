using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>One registration slot: empty, holding a card that can be taken back, or holding a hero dropped onto the field.</summary>
public sealed class WorldBossCharacterSlot : MonoBehaviour
{
    public Image? characterImage;
    public GameObject? plus;
    public GameObject? minus;
    public WorldBossCharacterItem? item;
    public WorldBossDeck? deck;

    public bool IsEmpty() => item == null;

    public WorldBossCharacterItem? GetCharacterItem() => item;

    /// <summary>The slot takes the card: its hero's picture flies in mirrored from three times its size.</summary>
    public void InitializeSlot(WorldBossCharacterItem card)
    {
        item = card;
        if (characterImage != null)
        {
            var profile = card.GetProfile();
            if (profile != null && CardFrames.HeroData(profile.characterClass) is { } data)
            {
                characterImage.SpriteName = data.GetCharacterSprite(profile.characterClass);
            }

            characterImage.GameObject.SetActive(true);
            characterImage.Transform.LocalScale = new Vector3(-3f, 3f, 3f);
            characterImage.Color = new Color(1f, 1f, 1f, 0f);
            characterImage.TweenFade(1f, 0.6f).SetLink(GameObject);
            characterImage.Transform.TweenScale(new Vector3(-1f, 1f, 1f), 0.6f).SetLink(GameObject);
        }

        plus?.SetActive(false);
        minus?.SetActive(true);
    }

    public void ClearSlot()
    {
        item = null;
        characterImage?.GameObject.SetActive(false);
        minus?.SetActive(false);
        plus?.SetActive(true);
    }

    public void ActivateMinus(bool show) => minus?.SetActive(show);

    /// <summary>The slot's tap: a card not yet dropped in goes back to the roster while no hero is on the field.</summary>
    public void DeRegister()
    {
        if (item == null || !item.registered || deck?.Field is not { } field || field.heroesAI.Count > 0)
        {
            return;
        }

        item.DeregisterUnit();
        ClearSlot();
    }
}
