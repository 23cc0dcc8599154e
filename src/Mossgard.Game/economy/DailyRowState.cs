namespace Mossgard.Economy;

/// <summary>What one daily-quest row shows.</summary>
public sealed record DailyRowState(string ProgressText, float Fill, bool IsComplete, bool Claimed, string ButtonSprite, int ButtonText);
