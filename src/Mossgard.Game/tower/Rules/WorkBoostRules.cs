using System.Globalization;

namespace Mossgard.Tower;

/// <summary>The ad work boost: floor workers walk four times as fast for 300 s.</summary>
public static class WorkBoostRules
{
    public const int Seconds = 300;
    public const int Factor = 4;

    /// <summary>The fire-all button shows only past this stage.</summary>
    public const int AllSkillStage = 8;

    /// <summary>The countdown: minutes within the hour and seconds, two digits each.</summary>
    public static string Countdown(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60 % 60, seconds % 60);
}
