using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The reward items and rows of the battle results: each shown with its amount, a box with its type's picture.</summary>
public static class ResultRewards
{
    /// <summary>Shows a reward item with its amount.</summary>
    public static void Item(GameObject? item, Text? text, string value)
    {
        item?.SetActive(true);
        if (text != null)
        {
            text.Content = value;
        }
    }

    /// <summary>Shows one box of <paramref name="type"/> with its picture; nothing for no box.</summary>
    public static void Box(GameObject? item, Text? text, Image? image, BoxType type, BoxData? boxes)
    {
        if (type == BoxType.None)
        {
            return;
        }

        Item(item, text, "1");
        if (image != null && boxes?.GetBoxSprite(type) is { Length: > 0 } sprite)
        {
            image.Sprite = Sprites.Get(sprite);
        }
    }

    /// <summary>Shows row <paramref name="index"/> of a reward list with its amount (rows beyond the list are left out).</summary>
    public static void Row(List<GameObject> rows, List<Text> texts, int index, string value)
    {
        if (index < rows.Count)
        {
            rows[index].SetActive(true);
        }

        if (index < texts.Count)
        {
            texts[index].Content = value;
        }
    }

    /// <summary>The rows of the gifts for leaving account level <paramref name="level"/>: gold, diamonds and runes, each shown when given.</summary>
    public static void AccountLevel(List<GameObject> rows, List<Text> texts, Image? runeImage, TableDataManager? tables, int level)
    {
        foreach (var row in rows)
        {
            row.SetActive(false);
        }

        if (tables == null || !tables.AccountDic.TryGetValue(level, out var a))
        {
            return;
        }

        if (a.rewardGold > 0)
        {
            Row(rows, texts, 0, GameUtilities.Number.Convert(a.rewardGold));
        }

        if (a.rewardDiamond > 0)
        {
            Row(rows, texts, 1, a.rewardDiamond.ToString(CultureInfo.InvariantCulture));
        }

        if (a.rewardRuneCount > 0)
        {
            Row(rows, texts, 2, a.rewardRuneCount.ToString(CultureInfo.InvariantCulture));
            RunePicture(runeImage, a.rewardRuneID);
        }
    }

    /// <summary>Gives a rune reward's picture its rune.</summary>
    public static void RunePicture(Image? image, int runeId)
    {
        var runes = DataManager.HasInstance ? DataManager.Instance.GetRuneData() : null;
        if (image != null && runes?.GetRuneSprite(runeId) is { } sprite)
        {
            image.Sprite = Sprites.Get(sprite);
        }
    }
}
