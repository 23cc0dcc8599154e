namespace Mossgard.Core;

/// <summary>Mute flags: <see cref="sound"/> mutes effects, <see cref="music"/> mutes music.</summary>
public class SoundSetting
{
    public bool sound;

    public bool music;
}
