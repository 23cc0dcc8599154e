/*
 * Turns a hero's grade into sprite names by adding a digit: Senior gives 2, Expert 3, and Junior
 * or an unlisted grade 1.
 */
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>The book's pictures by grade.</summary>
public static class BookLooks
{
    public static string ProfileBackground(Experience grade) => "ui_characterprofile_bg" + Index(grade);

    public static string CardBackground(Experience grade) => "ui_character_bg" + Index(grade);

    private static string Index(Experience grade) => grade switch
    {
        Experience.Senior => "2",
        Experience.Expert => "3",
        _ => "1",
    };
}
