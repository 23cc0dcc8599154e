/*
 * Resolves a RewardRow to a sprite and a name through one order of precedence: the hero if set,
 * else the rune if its id is 0 or more, else the row's own picture or text. Show and Name test in
 * that same order, so picture and name describe the same reward; a new kind of row must be added
 * to both.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>Puts a reward row's picture and name on screen, reading heroes and runes from the loaded content.</summary>
public static class MailLooks
{
    public const int UnknownText = 970103;

    public static void Show(Image? image, RewardRow row, HeroContent content)
    {
        if (image == null)
        {
            return;
        }

        string? picture = row.Picture;
        if (row.Hero is { } hero)
        {
            picture = content.Portrait(hero);
        }
        else if (row.RuneId >= 0)
        {
            picture = content.Runes.GetRuneSprite(row.RuneId);
        }

        // Without a picture the image object is hidden and keeps its previous sprite name.
        image.GameObject.SetActive(!string.IsNullOrEmpty(picture));
        if (!string.IsNullOrEmpty(picture))
        {
            image.SpriteName = picture;
        }

        ((RectTransform)image.Transform).SizeDelta = new Vector2(row.Size, row.Size);
    }

    public static string Name(RewardRow row, HeroContent content)
    {
        if (row.Hero is { } hero)
        {
            return content.Name(hero);
        }

        if (row.RuneId >= 0)
        {
            var runes = content.Runes;
            return Text(runes.GetNameKey(row.RuneId)) + runes.GetRuneLevel(row.RuneId).ToString(CultureInfo.InvariantCulture);
        }

        // Unknown wins over NameText, and a NameText of 0 or less gives an empty name.
        return row.Unknown ? Text(UnknownText) : row.NameText > 0 ? Text(row.NameText) : string.Empty;
    }

    public static string Text(int id) => id > 0 && TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;
}
