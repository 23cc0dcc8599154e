using System.Numerics;

namespace Mossgard.Heroes;

/// <summary>The heroes screen's scroll targets and the four inventory sizes, in canvas units.</summary>
public static class HeroesLayout
{
    /// <summary>Rows of the hero inventory are this far apart: row i starts at offset 192 x i.</summary>
    public const float InventoryRowPitch = 192f;

    public const float SlotRowPitch = 265f;
    public const int MaxInventoryLevel = 3;

    /// <summary>The drag hand's resting place, where hiding it puts it back.</summary>
    public static readonly Vector2 DragHandRest = new(105, -180);

    /// <summary>The drag hand's animator trigger for a tutorial quest number; null for a quest without a drag lesson.</summary>
    public static string? TutorialDragTrigger(int questNum) => questNum switch
    {
        4 => "DragBlacksmith",
        5 => "DragElevator",
        6 => "DragCollector",
        11 => "DragBigUnit",
        _ => null,
    };

    /// <summary>The seat rows' content height: the roof row and <paramref name="floors"/> floor rows, with the top margin.</summary>
    public static float SlotContentHeight(int floors) => ((floors + 1) * SlotRowPitch) + 40f;

    /// <summary>Where the seat rows' content moves to show a floor (the ready pointer's scroll).</summary>
    public static float SlotIndexOffset(int floor) => floor <= 0 ? 0f : ((floor - 1) * SlotRowPitch) + 480f;

    /// <summary>Where the seat rows' content moves for a tapped or levelled seat.</summary>
    public static float SlotOffset(int floor) => floor <= 0 ? 0f : ((floor - 1) * SlotRowPitch) + 350f;

    /// <summary>The offset of the inventory row of data index <paramref name="index"/>.</summary>
    public static float InventoryOffset(int index) => InventoryRowPitch * index;

    /// <summary>Extra height of a tall screen: (height / width x 9 - 16) x 80, whole units, 0 for 16:9 or wider.</summary>
    public static int Extra(float screenWidth, float screenHeight)
    {
        // Height x 9 first, so 16:9 and 20:9 screens land on whole numbers.
        double bracket = (screenHeight * 9.0 / screenWidth) - 16;
        return bracket >= 0 ? (int)(bracket * 80) : 0;
    }

    /// <summary>
    /// One inventory size: the inventory's top offset, the seat rows' view height (also the right shadow's),
    /// and whether the layout parts and the quest icon show. Null for a size outside 0..3.
    /// </summary>
    public static (float InventoryTop, float SlotViewHeight, bool Synthetic, bool Shadow)? InventorySize(int level, int extra) => level switch
    {
        0 => (-1200 - extra, 1116 + extra, true, true),
        1 => (-940 - extra, 856 + extra, true, true),
        2 => (-760, 676, true, true),
        3 => (-150, 66, false, false),
        _ => null,
    };

    /// <summary>The seat rows' arrows for a vertical position (0 bottom, 1 top); null leaves that arrow as it is.</summary>
    public static (bool? Up, bool? Down) Arrows(float verticalPosition) =>
        verticalPosition >= 0.98f ? (false, null) : verticalPosition <= 0.02f ? (null, false) : (true, true);
}
