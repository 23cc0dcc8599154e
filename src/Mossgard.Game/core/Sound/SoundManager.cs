using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>One effect entry: the volume its clip plays at, and the clip (whose name is the entry's name).</summary>
public readonly record struct Audio(float volume, AudioClip clip);

/// <summary>
/// Plays the game's music and effects by name over two sources, one for music and one for
/// effects. At most <see cref="maxDuplicateSound"/> copies of one effect sound at once; the
/// player's mute switches come from the save.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    /// <summary>The music the game plays by name.</summary>
    public static readonly string[] MusicNames =
    {
        "Main_Tower", "Combat", "UnlimitedTower_Bgm", "WorldBoss_Bgm", "GuildBoss_Bgm", "OpeningBgm", "Tutorial",
    };

    /// <summary>The effects the game plays by name (units add their own attack, hit and damage clips).</summary>
    public static readonly string[] EffectNames =
    {
        "AllBoxFall", "AllBoxOpen", "AllBoxResult", "BattleCry", "Blacksmith_Hammer", "Boost", "BoxTicket", "Button1",
        "Button2", "Cash", "CharacterUpgrade", "Collect", "ComeBoss", "Entry", "Fight", "GetMoney", "HellMode", "Level",
        "LevelUp", "Lose", "Notification", "OpenBox", "Popup", "Purchased", "QuestClear", "Ready", "RuneEquip",
        "RunePiece", "RuneRestor", "RuneUpgrade", "RuneUpgrade2", "Runeget", "SlotSound_End", "SlotSound_Loop",
        "TextSound", "TutorialLose", "UnitGet", "Upgrade", "Upgradefail", "Win",
    };

    /// <summary>The live save's mute switches, taken at start.</summary>
    public SoundSetting? soundSetting;

    public AudioSource? musicSource;

    public AudioSource? soundSource;

    public int maxDuplicateSound = 3;

    public List<AudioClip> bgmList = new();

    public Audio[]? soundtrack = Array.Empty<Audio>();

    /// <summary>Per effect name, the copies sounding now.</summary>
    public Dictionary<string, List<Audio>> audioDic = new(StringComparer.Ordinal);

    public string currentBGM = string.Empty;

    /// <summary>When set, the save's mute switches are not applied.</summary>
    public bool IgnoreSoundSetting;

    /// <summary>True once the mute switches were applied; battle starts wait for it.</summary>
    public bool soundSet;

    /// <summary>The live save whose switches are applied at start; the save store's by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>Fills empty clip lists from the shipped sounds "Sounds/&lt;name&gt;" at <paramref name="effectVolume"/>.</summary>
    public void LoadClips(float effectVolume = 1f)
    {
        if (bgmList.Count == 0)
        {
            bgmList = MusicNames.Select(AudioClip.Load).OfType<AudioClip>().ToList();
        }

        if (soundtrack == null || soundtrack.Length == 0)
        {
            soundtrack = EffectNames.Select(AudioClip.Load).OfType<AudioClip>().Select(c => new Audio(effectVolume, c)).ToArray();
        }
    }

    /// <summary>Plays the effect named <paramref name="audioClip"/> once, layered; a fourth copy at a time is dropped.</summary>
    public void Play(string audioClip)
    {
        if (soundtrack == null)
        {
            return;
        }

        int index = Array.FindIndex(soundtrack, a => a.clip != null && a.clip.Name == audioClip);
        if (index < 0)
        {
            Log.Error($"SoundManager: no effect named \"{audioClip}\"");
            return;
        }

        var entry = soundtrack[index];
        if (audioDic.TryGetValue(audioClip, out var playing))
        {
            if (playing.Count >= maxDuplicateSound)
            {
                return;
            }

            playing.Add(entry);
        }
        else
        {
            audioDic[audioClip] = new List<Audio> { entry };
        }

        soundSource?.PlayOneShot(entry.clip, entry.volume);
        StartRoutine(RemoveAfterClip(audioClip, entry));
    }

    /// <summary>Plays the music named <paramref name="clip"/> unless it is the one playing; an unknown name changes nothing.</summary>
    public void PlayBGM(string clip, bool loop, float volume)
    {
        if (clip == currentBGM)
        {
            return;
        }

        var found = bgmList.FirstOrDefault(c => c != null && c.Name == clip);
        if (found == null)
        {
            Log.Warning($"SoundManager: no music named \"{clip}\"; the music goes on unchanged");
            return;
        }

        currentBGM = clip;
        if (musicSource == null)
        {
            return;
        }

        musicSource.Clip = found;
        musicSource.Loop = loop;
        musicSource.Volume = volume;
        musicSource.Play();
    }

    public void StopBGM()
    {
        currentBGM = string.Empty;
        musicSource?.Stop();
    }

    public void StopSound() => soundSource?.Stop();

    /// <summary>Silences the effect source until the scene changes.</summary>
    public void MuteSound()
    {
        if (soundSource != null)
        {
            soundSource.Volume = 0f;
        }
    }

    public void UpdateSoundMute(bool value)
    {
        if (soundSource != null)
        {
            soundSource.Mute = value;
        }
    }

    public void UpdateMusicMute(bool value)
    {
        if (musicSource != null)
        {
            musicSource.Mute = value;
        }
    }

    protected override void Awake()
    {
        // A manager made on first use has no sources set up: give it its own two.
        musicSource ??= GameObject.AddComponent<AudioSource>();
        soundSource ??= GameObject.AddComponent<AudioSource>();

        // Nothing else fills the lists, so a manager made on first use would know no clip at all.
        LoadClips();
    }

    protected override void Start()
    {
        if (!IgnoreSoundSetting)
        {
            soundSetting = SaveSource()?.SoundSetting;
            if (soundSetting != null)
            {
                UpdateSoundMute(soundSetting.sound);
                UpdateMusicMute(soundSetting.music);
            }
            else
            {
                Log.Warning("SoundManager: no live save with sound settings; sound and music stay on");
            }
        }

        currentBGM = musicSource?.Clip?.Name ?? string.Empty;

        // Battle starts wait for this flag, so it is raised also when the save's switches are ignored.
        soundSet = true;
    }

    protected override void OnDisable()
    {
        // The removal routines stop with the manager; forget their copies so no name stays blocked.
        audioDic.Clear();
    }

    private IEnumerator RemoveAfterClip(string name, Audio entry)
    {
        yield return new WaitForSeconds(entry.clip.Length);
        if (audioDic.TryGetValue(name, out var playing))
        {
            playing.Remove(entry);
        }
    }
}
