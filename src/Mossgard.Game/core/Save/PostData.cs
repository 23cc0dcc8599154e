namespace Mossgard.Core;

/// <summary>One kept mail item.</summary>
public class PostData
{
    public string? Title;

    /// <summary>Item code of the mail rewards ("i101", "c_Dwarf", ...).</summary>
    public string? ItemID;

    public int ItemCount;
}
