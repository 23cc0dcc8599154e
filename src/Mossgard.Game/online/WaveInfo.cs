namespace Mossgard.Online;

/// <summary>The shared wave event row: total and current HP and the HP of each of the five waves, as decimal texts.</summary>
public sealed class WaveInfo
{
    public string EntireWaveHP = string.Empty;
    public string WaveHP = string.Empty;
    public string HP_Wave1 = string.Empty;
    public string HP_Wave2 = string.Empty;
    public string HP_Wave3 = string.Empty;
    public string HP_Wave4 = string.Empty;
    public string HP_Wave5 = string.Empty;
    public bool DeadState;
}
