namespace Mossgard.Core;

/// <summary>A rune of the old per-item rune list; only read to migrate old saves.</summary>
public class RuneItem
{
    public int Id;

    public bool Equipped;

    public string? key = Guid.NewGuid().ToString();
}
