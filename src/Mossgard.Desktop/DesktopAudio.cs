using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// Opens the sound device and gives the engine its audio backend: Raylib's when the device is ready,
/// else the engine's silent backend (no sound card, a virtual display), so no sound is loaded without one.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private RaylibAudioBackend? _backend;
    private bool _opened;

    public bool DeviceReady { get; private set; }

    public void Open(EngineContext ctx)
    {
        Raylib.InitAudioDevice();
        _opened = true;
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (DeviceReady)
        {
            _backend = new RaylibAudioBackend();
            ctx.GetSystem<AudioSystem>().Backend = _backend;
        }
        else
        {
            Log.Warning("No audio device; the game runs without sound");
            ctx.GetSystem<AudioSystem>().Backend = new SilentAudioBackend();
        }
    }

    public void Dispose()
    {
        _backend?.Dispose();
        _backend = null;
        if (_opened && DeviceReady)
        {
            Raylib.CloseAudioDevice();
        }

        _opened = false;
    }
}
