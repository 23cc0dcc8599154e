/*
 * Gives EventRunLoader the wave's scene, mode and ticket kind; the re-entry steps themselves come
 * from that base class.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.Wave;

/// <summary>The wave's automatic re-entry.</summary>
public sealed class AutoWaveLoader : EventRunLoader
{
    protected override string SceneName => WaveSceneBuilder.SceneName;

    protected override ModePolicy Mode => GameState.Wave;

    protected override TicketKind Tickets => TicketKind.Wave;
}
