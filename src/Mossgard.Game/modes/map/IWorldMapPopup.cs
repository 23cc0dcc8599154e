using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>An entry popup opened over the world map; it keeps the map it was given and calls its close operation.</summary>
public interface IWorldMapPopup
{
    GameObject GameObject { get; }

    void InitializePopup(WorldMap worldMap);
}
