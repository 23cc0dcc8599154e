namespace Mossgard.UI;

/// <summary>Font sizes in reference units (the 1080 x 1920 canvas), largest first.</summary>
public static class UiFontSizes
{
    public const int Logo = 180;
    public const int Heading = 52;
    public const int Input = 50;
    public const int Title = 48;
    public const int Button = 46;
    public const int Body = 44;
    public const int Hint = 42;
    public const int Small = 40;
    public const int Note = 38;

    /// <summary>The short bold text of a badge on a picture's corner.</summary>
    public const int BadgeText = 28;
}
