namespace Mossgard.Heroes;

/// <summary>Tower skins open by stage progress.</summary>
public static class SkinRules
{
    /// <summary>A skin is open once the current stage has passed its unlock stage.</summary>
    public static bool IsUnlocked(int unlockStage, int currentStage) => unlockStage < currentStage;

    /// <summary>The bonus text of a skin row: "+", the value, "%" (a zero too).</summary>
    public static string BonusText(int percent) => "+" + percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
