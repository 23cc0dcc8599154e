/*
 * Answers questions about gacha boxes from authored rows, one row per box type. The getters share
 * a private search over the array and read a single field from the row it returns. No index or
 * cache is kept, so a replaced array takes effect on the next call.
 */
namespace Mossgard.Core;

/// <summary>The gacha box kinds; each lookup takes the first box of the type, 0 (or none) without one.</summary>
public sealed class BoxData
{
    public Box[] boxes = Array.Empty<Box>();

    /// <summary>
    /// A missing box gives 0 just as a row authored with 0 does, so a caller can't tell the two
    /// apart from the result.
    /// </summary>
    public int GetTimeToOpen(BoxType type) => Find(type)?.timeToOpen ?? 0;

    public double GetMinimumGold(BoxType type) => Find(type)?.minimumGold ?? 0;

    public double GetMaximumGold(BoxType type) => Find(type)?.maximumGold ?? 0;

    public int GetMaximumNormalCardCount(BoxType type) => Find(type)?.MaximumNormalCard ?? 0;

    public int GetMaximumRareCardCount(BoxType type) => Find(type)?.MaximumRareCard ?? 0;

    public int GetMaximumExpertCardCount(BoxType type) => Find(type)?.MaximumExpertCard ?? 0;

    public int GetDefaultOpenDiamond(BoxType type) => Find(type)?.defaultOpenDiamond ?? 0;

    public int GetDefaultOpenTicket(BoxType type) => Find(type)?.defaultOpenTicket ?? 0;

    public int GetJuniorPercent(BoxType type) => Find(type)?.JuniorPercent ?? 0;

    public int GetSeniorPercent(BoxType type) => Find(type)?.SeniorPercent ?? 0;

    public int GetVeteranPercent(BoxType type) => Find(type)?.VeteranPercent ?? 0;

    public string? GetBoxSprite(BoxType type) => Find(type)?.boxSprite;

    /// <summary>
    /// Scans in array order, so of two rows with the same type the later one is never reached.
    /// </summary>
    private Box? Find(BoxType type) => Array.Find(boxes, b => b.type == type);
}

/// <summary>
/// Fields the data leaves out keep these initial values: 0 for the numbers and an empty sprite
/// name.
/// </summary>
public sealed class Box
{
    public BoxType type;
    public int timeToOpen;
    public double minimumGold;
    public double maximumGold;
    public int MaximumNormalCard;
    public int MaximumRareCard;
    public int MaximumExpertCard;
    public int defaultOpenDiamond;
    public int defaultOpenTicket;
    public string boxSprite = string.Empty;
    public int JuniorPercent;
    public int SeniorPercent;
    public int VeteranPercent;
}
