namespace Mossgard.Battle;

/// <summary>
/// The back key on a battle screen, as every mode answers it: the first of its open windows (listed top first)
/// closes; else a shown result leaves the battle; else the offer to leave opens.
/// </summary>
public static class BattleBackKey
{
    public static bool Answer(Action leave, Action offer, ResultPanel? victory, ResultPanel? defeat, params IBattlePopup?[] windows)
    {
        foreach (var window in windows)
        {
            if (window is { IsActive: true })
            {
                window.Close();
                return true;
            }
        }

        if (victory is { IsShown: true } || defeat is { IsShown: true })
        {
            leave();
        }
        else
        {
            offer();
        }

        return true;
    }
}
