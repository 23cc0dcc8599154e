namespace Mossgard.Battle;

/// <summary>The shared-boss events whose two boards (players and guilds) the popups and battle screens show.</summary>
public enum EventBoardKind
{
    Wave,
    Raid,
}
