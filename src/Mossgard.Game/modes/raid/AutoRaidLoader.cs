/*
 * Supplies the inherited EventRunLoader with the raid's scene name, mode and ticket kind; the
 * re-entry logic itself sits in the base class.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.Raid;

/// <summary>The raid's automatic re-entry.</summary>
public sealed class AutoRaidLoader : EventRunLoader
{
    protected override string SceneName => RaidSceneBuilder.SceneName;

    protected override ModePolicy Mode => GameState.Raid;

    protected override TicketKind Tickets => TicketKind.Raid;
}
