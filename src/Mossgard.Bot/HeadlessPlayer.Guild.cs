using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.Map;

namespace Mossgard.Bot;

/// <summary>
/// The guild, from the map's guild hall: founds one (its name typed like the nickname), attends, buys one
/// entry of its shop with the attendance's points, contributes the rest, then fights the guild boss from the
/// window's boss panel (the boss's scene then plays in <see cref="PlayMode"/> and comes back).
/// Each step is seen done in the log, as the guild's own lines say it.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private bool _guildAttended;
    private bool _guildBought;
    private bool _guildContributed;
    private double _guildBossNext;
    private bool _guildShopSeen;

    /// <summary>What the guild has done in this run, in order ("created", "attended", "bought", "contributed").</summary>
    public IReadOnlyList<string> GuildSteps => _guildSteps;

    private readonly List<string> _guildSteps = new();

    private bool GuildDue() =>
        !GuildQuestRunning() && (!_guildContributed || GameSeconds >= _guildBossNext) && Due(Errand.Guild, 90);

    // The guild waits until the guided quests no longer hold the screens.
    private bool GuildQuestRunning() => GuidedQuestRunning() || Save is not { } db || db.ConquerStage < 10;

    private void ReadGuildLog(string m)
    {
        string? step = m.StartsWith("Guild: created ", StringComparison.Ordinal) ? "created"
            : m.StartsWith("Guild: attended", StringComparison.Ordinal) ? "attended"
            : m.StartsWith("Guild shop: bought", StringComparison.Ordinal) ? "bought"
            : m.StartsWith("Guild: contributed", StringComparison.Ordinal) ? "contributed" : null;
        switch (step)
        {
            case "created": break;
            case "attended": _guildAttended = true; break;
            case "bought": _guildBought = true; break;
            case "contributed": _guildContributed = true; break;
            default: return;
        }

        _guildSteps.Add(step);
        _modeRuns++;
    }

    private bool GuildErrand()
    {
        if (_errandSteps > 36)
        {
            return false;
        }

        if (_errandSteps == 1)
        {
            _guildShopSeen = false;
            _lineUpFilled = false;
        }

        var popups = OpenPopups().ToList();
        if (!popups.Contains("WorldMap"))
        {
            return _errandSteps < 4 && Press("Map");
        }

        var map = WorldMap.Instance;
        if (map?.guildPopup is not GuildPopup popup || !popup.GameObject.ActiveInHierarchy)
        {
            // The map slides in first: wait for the hall to be reachable.
            Press("GuildButton");
            return _errandSteps < 8;
        }

        // No guild yet: the search window leads to the creation; its fields are typed as the nickname is.
        if (popup.Window<GuildCreateWindow>(GuildWindowType.GuildCreate) is { GameObject.ActiveInHierarchy: true })
        {
            Press("CreateButton");
            return true;
        }

        if (popup.Window<MyGuildWindow>(GuildWindowType.MyGuild) is not { GameObject.ActiveInHierarchy: true } mine)
        {
            // The guild's reply comes from the server: wait a few steps for the search or the guild's window.
            Press("CreateGuildButton");
            return _errandSteps < 16;
        }

        if (!_guildAttended && Save is { GuildAttend: false })
        {
            return Press("AttendButton");
        }

        if (!_guildBought && !_guildShopSeen)
        {
            return GuildShopStep(mine);
        }

        // The rest happens on the information tab.
        if (mine.guildInfoFrame is not { ActiveInHierarchy: true })
        {
            return Press("GuildInfoBtn");
        }

        if (!_guildContributed)
        {
            if (mine.contributeBG is not { ActiveInHierarchy: true })
            {
                return Press("ContributeButton");
            }

            bool all = mine.contributePoint >= (Save?.Encrypt?.MyGuildPoint.Value ?? 0);
            return all ? Press("ContributePointButton") : Press("MaxContributeButton");
        }

        // The guild boss: its panel's fight button opens the lobby, whose start loads the fight.
        if (_view.Tappable("StartButton") is { } start)
        {
            if (!_lineUpFilled && Press("AssignAll"))
            {
                _lineUpFilled = true;
                return true;
            }

            _guildBossNext = GameSeconds + ModeRest;
            if (!ScreenView.LooksGreyed(start.GameObject))
            {
                TapIfReached(start.GameObject, "start the guild boss");
            }

            return false;
        }

        if (_errandSteps > 24)
        {
            _guildBossNext = GameSeconds + ModeRest;
            return false;
        }

        return Press("GuildBossButton");
    }

    /// <summary>The shop tab, the first entry the points pay for, its buy.</summary>
    private bool GuildShopStep(MyGuildWindow mine)
    {
        if (mine.itemBuyTab is { GameObject.ActiveInHierarchy: true })
        {
            return Press("BuyButton");
        }

        if (mine.guildShopFrame is not { ActiveInHierarchy: true })
        {
            return Press("GuildShopBtn");
        }

        int points = Save?.Encrypt?.MyGuildPoint.Value ?? 0;
        foreach (var item in mine.guildShopItems)
        {
            if (item.price <= points && item.lockedObject is not { ActiveSelf: true } && TapIfReached(item.GameObject, "guild shop entry"))
            {
                return true;
            }
        }

        // Nothing the points pay for yet (a day's attendance brings a fifth of the cheapest): contribute instead.
        _guildShopSeen = true;
        return true;
    }
}
