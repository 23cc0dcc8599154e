namespace Mossgard.Modes.RuneMine;

/// <summary>One line of a floor's rune-level table: a rune level (1 to 5) and its chance out of 100.</summary>
public readonly struct RuneDrop
{
    public readonly int level;
    public readonly int percent;

    public RuneDrop(int level, int percent)
    {
        this.level = level;
        this.percent = percent;
    }
}
