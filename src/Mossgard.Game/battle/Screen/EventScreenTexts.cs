namespace Mossgard.Battle;

/// <summary>The text ids the shared-boss event screens and popups use for their common controls.</summary>
public static class EventScreenTexts
{
    public const int Fight = 960020;
    public const int Victory = 26030;
    public const int Results = 30023;
    public const int Paused = 26032;
    public const int LeaveQuestion = 26033;
    public const int Resume = 26034;
    public const int Leave = 26035;
    public const int AutoLoad = 26040;
    public const int Tickets = 920041;
    public const int Seconds = 930141;
}
