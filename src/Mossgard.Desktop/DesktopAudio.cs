using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// Opens the sound device. Without one (no sound card, a virtual display) the game runs silent: the
/// engine's silent audio backend is used and no sound is loaded.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private bool _opened;

    public bool DeviceReady { get; private set; }

    public void Open()
    {
        Raylib.InitAudioDevice();
        _opened = true;
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            Log.Warning("No audio device; the game runs without sound");
        }

        // The engine's audio backend attaches here once it exists: a Raylib backend when DeviceReady,
        // the silent backend otherwise.
    }

    public void Dispose()
    {
        if (_opened && DeviceReady)
        {
            Raylib.CloseAudioDevice();
        }

        _opened = false;
    }
}
