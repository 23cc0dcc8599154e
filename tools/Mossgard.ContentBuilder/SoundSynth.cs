using System.Text;

namespace Mossgard.ContentBuilder;

/// <summary>
/// Makes the game's sounds from a few plain voices (sine, square, triangle, saw, noise with envelopes and
/// pitch slides): short effects at 22 050 Hz and looping music at 16 000 Hz, 16-bit mono WAV. Noise comes
/// from a fixed-seed generator, so every run writes the same bytes.
/// </summary>
public sealed class SoundSynth
{
    public const int EffectRate = 22050;
    public const int MusicRate = 16000;

    private readonly float[] _buffer;
    private readonly int _rate;
    private uint _noise = 0x9E3779B9;

    private SoundSynth(int rate, double seconds)
    {
        _rate = rate;
        _buffer = new float[(int)(rate * seconds)];
    }

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>A tone from <paramref name="start"/> for <paramref name="length"/> seconds, sliding to <paramref name="toFreq"/>, with a short attack and an exponential decay.</summary>
    public SoundSynth Tone(double start, double length, double freq, double volume, Wave wave = Wave.Sine, double? toFreq = null, double decay = 4, double attack = 0.005, double vibrato = 0)
    {
        int s0 = (int)(start * _rate), n = (int)(length * _rate);
        double phase = 0, end = toFreq ?? freq;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            double t = (double)i / _rate, k = (double)i / n;
            double f = freq * Math.Pow(end / freq, k) * (1 + vibrato * Math.Sin(2 * Math.PI * 6 * t));
            phase += f / _rate;
            double x = phase - Math.Floor(phase);
            double v = wave switch
            {
                Wave.Square => x < 0.5 ? 0.6 : -0.6,
                Wave.Triangle => 4 * Math.Abs(x - 0.5) - 1,
                Wave.Saw => (2 * x - 1) * 0.6,
                _ => Math.Sin(2 * Math.PI * x),
            };
            double env = Math.Min(1, t / attack) * Math.Exp(-decay * k) * Math.Min(1, (n - i) / (0.004 * _rate));
            _buffer[s0 + i] += (float)(v * env * volume);
        }

        return this;
    }

    /// <summary>Noise, smoothed by <paramref name="smooth"/> (0 bright .. 0.95 dull), decaying.</summary>
    public SoundSynth Noise(double start, double length, double volume, double smooth = 0.5, double decay = 6, double attack = 0.002)
    {
        int s0 = (int)(start * _rate), n = (int)(length * _rate);
        double last = 0;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            double white = (_noise / (double)uint.MaxValue) * 2 - 1;
            last = last * smooth + white * (1 - smooth);
            double t = (double)i / _rate, k = (double)i / n;
            double env = Math.Min(1, t / attack) * Math.Exp(-decay * k) * Math.Min(1, (n - i) / (0.004 * _rate));
            _buffer[s0 + i] += (float)(last * env * volume * (1 + smooth * 2));
        }

        return this;
    }

    /// <summary>Notes one after another from <paramref name="start"/>, each <paramref name="step"/> seconds apart.</summary>
    public SoundSynth Arpeggio(double start, double step, double length, double volume, Wave wave, params int[] semitones)
    {
        for (int i = 0; i < semitones.Length; i++)
        {
            Tone(start + i * step, length, Note(semitones[i]), volume, wave);
        }

        return this;
    }

    public static byte[] Effect(string name) => EffectRecipe(name, new SoundSynth(EffectRate, EffectLength(name))).Wav(loop: false);

    public static byte[] Music(string name, int index) => MusicLoop(name, index).Wav(loop: true);

    private static double EffectLength(string name) => name switch
    {
        "Win" or "QuestClear" or "ComeBoss" or "HellMode" => 1.4,
        "Lose" or "TutorialLose" or "LevelUp" or "UnitGet" or "AllBoxResult" or "Fight" => 1.0,
        "Level" or "Purchased" or "Upgrade" or "CharacterUpgrade" or "RuneUpgrade" or "RuneUpgrade2" or "OpenBox" or "AllBoxOpen" or "BattleCry" or "Boost" => 0.8,
        "Button1" or "Button2" or "TextSound" => 0.1,
        _ => 0.45,
    };

    private static SoundSynth EffectRecipe(string name, SoundSynth s) => name switch
    {
        "Button1" => s.Tone(0, 0.06, 880, 0.35, Wave.Square, 620, 8),
        "Button2" => s.Tone(0, 0.08, 660, 0.35, Wave.Triangle, 990, 6),
        "TextSound" => s.Tone(0, 0.03, 1250, 0.2, Wave.Square, null, 6),
        "Popup" => s.Tone(0, 0.18, 420, 0.4, Wave.Sine, 880, 3).Tone(0.05, 0.15, 840, 0.15, Wave.Triangle, 1300, 5),
        "Notification" => s.Tone(0, 0.15, 880, 0.35).Tone(0.14, 0.3, 1320, 0.35),
        "Cash" or "GetMoney" => s.Tone(0, 0.07, 988, 0.3, Wave.Square, null, 1).Tone(0.07, 0.35, 1319, 0.3, Wave.Square, null, 5),
        "Collect" => s.Arpeggio(0, 0.05, 0.12, 0.28, Wave.Square, 7, 11, 14, 19),
        "Purchased" => s.Arpeggio(0, 0.08, 0.3, 0.3, Wave.Triangle, 3, 7, 10, 15).Noise(0.3, 0.4, 0.05, 0.1, 5),
        "Level" or "LevelUp" => s.Arpeggio(0, 0.09, 0.35, 0.3, Wave.Square, 3, 7, 10, 15, 19, 22).Tone(0.55, 0.45, Note(27), 0.2, Wave.Triangle),
        "QuestClear" => s.Arpeggio(0, 0.1, 0.3, 0.3, Wave.Square, 3, 7, 10).Tone(0.3, 1.0, Note(15), 0.25, Wave.Triangle, null, 2).Tone(0.3, 1.0, Note(10), 0.18, Wave.Triangle, null, 2).Tone(0.3, 1.0, Note(3), 0.18, Wave.Sine, null, 2),
        "Upgrade" or "CharacterUpgrade" or "RuneUpgrade" => s.Tone(0, 0.45, 300, 0.3, Wave.Saw, 1200, 1.5).Arpeggio(0.4, 0.06, 0.3, 0.2, Wave.Sine, 15, 19, 22, 27),
        "RuneUpgrade2" => s.Tone(0, 0.5, 200, 0.3, Wave.Square, 900, 1.5).Arpeggio(0.45, 0.05, 0.3, 0.2, Wave.Triangle, 14, 17, 21, 26),
        "Upgradefail" => s.Tone(0, 0.2, 420, 0.3, Wave.Square, 300, 2).Tone(0.2, 0.25, 300, 0.3, Wave.Square, 150, 3),
        "Win" => s.Arpeggio(0, 0.12, 0.3, 0.3, Wave.Square, 3, 7, 10, 15).Tone(0.48, 0.9, Note(15), 0.25, Wave.Square, null, 2, 0.01, 0.01).Tone(0.48, 0.9, Note(10), 0.2, Wave.Triangle, null, 2).Tone(0.48, 0.9, Note(-9), 0.3, Wave.Triangle, null, 2),
        "Lose" or "TutorialLose" => s.Tone(0, 0.3, Note(3), 0.3, Wave.Triangle).Tone(0.3, 0.3, Note(-1), 0.3, Wave.Triangle).Tone(0.6, 0.4, Note(-6), 0.3, Wave.Triangle, Note(-8), 2),
        "OpenBox" or "AllBoxOpen" => s.Noise(0, 0.15, 0.35, 0.6, 5).Tone(0.1, 0.6, 500, 0.25, Wave.Triangle, 1500, 2).Arpeggio(0.35, 0.05, 0.3, 0.15, Wave.Sine, 19, 23, 26, 31),
        "AllBoxFall" => s.Tone(0, 0.35, 140, 0.6, Wave.Sine, 45, 5).Noise(0, 0.2, 0.3, 0.85, 8),
        "AllBoxResult" or "UnitGet" => s.Arpeggio(0, 0.07, 0.4, 0.22, Wave.Triangle, 3, 10, 15, 22, 27).Noise(0.2, 0.7, 0.04, 0.05, 3),
        "BoxTicket" => s.Noise(0, 0.12, 0.2, 0.2, 6).Tone(0.1, 0.2, 1100, 0.25, Wave.Square, 1400, 5),
        "BattleCry" => s.Tone(0, 0.7, Note(-17), 0.25, Wave.Saw, Note(-12), 1.5, 0.02, 0.02).Tone(0, 0.7, Note(-10), 0.2, Wave.Saw, Note(-5), 1.5, 0.02, 0.02).Noise(0, 0.3, 0.2, 0.7, 4),
        "Fight" => s.Tone(0, 0.25, 110, 0.6, Wave.Sine, 50, 6).Noise(0, 0.15, 0.3, 0.4, 8).Tone(0.2, 0.7, Note(-9), 0.25, Wave.Square, null, 2).Tone(0.2, 0.7, Note(-2), 0.2, Wave.Square, null, 2),
        "Ready" => s.Tone(0, 0.12, 660, 0.3, Wave.Square).Tone(0.2, 0.2, 990, 0.3, Wave.Square),
        "Entry" => s.Noise(0, 0.4, 0.3, 0.8, 2, 0.2).Tone(0, 0.4, 200, 0.15, Wave.Sine, 600, 2, 0.15),
        "ComeBoss" => s.Tone(0, 1.4, 55, 0.5, Wave.Saw, 52, 1.2, 0.05, 0.03).Tone(0, 1.4, 82, 0.3, Wave.Saw, 78, 1.2, 0.05, 0.03).Tone(0, 0.3, 90, 0.5, Wave.Sine, 40, 5),
        "HellMode" => s.Tone(0, 1.4, 73, 0.4, Wave.Saw, 69, 1.2, 0.05, 0.04).Tone(0, 1.4, 104, 0.3, Wave.Saw, 98, 1.2, 0.05, 0.04).Noise(0, 1.2, 0.15, 0.9, 1.5),
        "Blacksmith_Hammer" => s.Noise(0, 0.03, 0.4, 0.1, 6).Tone(0, 0.4, 1210, 0.25, Wave.Sine, null, 7).Tone(0, 0.4, 1730, 0.18, Wave.Sine, null, 8).Tone(0, 0.4, 2520, 0.12, Wave.Sine, null, 9),
        "Boost" => s.Tone(0, 0.7, 180, 0.3, Wave.Saw, 1400, 1).Noise(0, 0.7, 0.1, 0.5, 1),
        "SlotSound_Loop" => s.Tone(0, 0.03, 1500, 0.25, Wave.Square, null, 6).Tone(0.11, 0.03, 1500, 0.25, Wave.Square, null, 6).Tone(0.22, 0.03, 1500, 0.25, Wave.Square, null, 6).Tone(0.33, 0.03, 1500, 0.25, Wave.Square, null, 6),
        "SlotSound_End" => s.Tone(0, 0.45, 1760, 0.3, Wave.Sine, null, 4).Tone(0, 0.45, 2640, 0.15, Wave.Sine, null, 5),
        "RuneEquip" => s.Noise(0, 0.03, 0.3, 0.2, 6).Tone(0.02, 0.4, 1320, 0.2, Wave.Sine, 1760, 4),
        "RunePiece" => s.Tone(0, 0.35, 1760, 0.25, Wave.Sine, null, 5).Tone(0.06, 0.3, 2350, 0.15, Wave.Sine, null, 6),
        "RuneRestor" => s.Tone(0, 0.4, 1400, 0.25, Wave.Triangle, 400, 2),
        "Runeget" => s.Arpeggio(0, 0.06, 0.25, 0.22, Wave.Sine, 15, 19, 22, 27),
        "Attack_Melee" => s.Noise(0, 0.18, 0.35, 0.5, 4, 0.03).Tone(0.12, 0.12, 180, 0.4, Wave.Sine, 80, 6),
        "Attack_Tank" => s.Tone(0, 0.25, 120, 0.6, Wave.Sine, 50, 5).Noise(0, 0.12, 0.3, 0.8, 7),
        "Attack_Archer" => s.Tone(0, 0.12, 320, 0.3, Wave.Saw, 300, 9).Noise(0.02, 0.3, 0.15, 0.3, 4, 0.05),
        "Attack_Mage" => s.Tone(0, 0.3, 1500, 0.3, Wave.Square, 260, 3).Noise(0, 0.2, 0.1, 0.1, 5),
        "Attack_Healer" => s.Tone(0, 0.35, 1046, 0.25, Wave.Sine, 1318, 3).Tone(0.08, 0.3, 1568, 0.15, Wave.Sine, null, 4),
        "Attack_Boss" => s.Tone(0, 0.4, 90, 0.7, Wave.Sine, 35, 4).Noise(0, 0.3, 0.4, 0.85, 4).Tone(0, 0.2, 60, 0.3, Wave.Saw, 40, 5),
        "Hit" => s.Noise(0, 0.08, 0.45, 0.3, 8).Tone(0, 0.1, 220, 0.4, Wave.Sine, 120, 6),
        "Damage" => s.Noise(0, 0.14, 0.45, 0.6, 6).Tone(0, 0.14, 160, 0.35, Wave.Square, 90, 6),
        _ => throw new InvalidOperationException($"no sound made for the effect '{name}'"),
    };

    /// <summary>Key (semitones from A4 of the root), scale, beats per minute and lead voice of each piece.</summary>
    private static (int Root, int[] Scale, int Bpm, Wave Lead, bool Drums) Piece(string name) => name switch
    {
        "Main_Tower" => (-9, s_major, 100, Wave.Triangle, false),
        "Combat" => (0, s_minor, 140, Wave.Square, true),
        "UnlimitedTower_Bgm" => (-7, s_dorian, 120, Wave.Square, true),
        "WorldBoss_Bgm" => (-5, s_minor, 130, Wave.Saw, true),
        "GuildBoss_Bgm" => (-2, s_minor, 125, Wave.Square, true),
        "OpeningBgm" => (-4, s_major, 84, Wave.Sine, false),
        "Tutorial" => (-9, s_major, 112, Wave.Triangle, false),
        _ => throw new InvalidOperationException($"no music made for '{name}'"),
    };

    private static readonly int[] s_major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] s_minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] s_dorian = { 0, 2, 3, 5, 7, 9, 10 };

    /// <summary>Four bars over a I-vi-IV-V (or i-VI-III-VII) turn: bass on the beats, chord pads, a lead walking the scale, drums for the fights.</summary>
    private static SoundSynth MusicLoop(string name, int index)
    {
        var (root, scale, bpm, lead, drums) = Piece(name);
        double beat = 60.0 / bpm;
        var s = new SoundSynth(MusicRate, beat * 16);
        int[] degrees = scale == s_major ? new[] { 0, 5, 3, 4 } : new[] { 0, 5, 2, 6 };
        uint seed = 2166136261u + (uint)index * 7919u;
        int step = 0;
        for (int bar = 0; bar < 4; bar++)
        {
            int d = degrees[bar];
            int chordRoot = root + scale[d % 7] - 12;
            int third = root + scale[(d + 2) % 7] + ((d + 2) >= 7 ? 12 : 0) - 12;
            int fifth = root + scale[(d + 4) % 7] + ((d + 4) >= 7 ? 12 : 0) - 12;
            double t0 = bar * 4 * beat;
            s.Tone(t0, beat * 4, Note(chordRoot), 0.08, Wave.Triangle, null, 1.5, 0.05)
             .Tone(t0, beat * 4, Note(third), 0.07, Wave.Triangle, null, 1.5, 0.05)
             .Tone(t0, beat * 4, Note(fifth), 0.07, Wave.Triangle, null, 1.5, 0.05);
            for (int b = 0; b < 4; b++)
            {
                s.Tone(t0 + b * beat, beat * 0.9, Note(chordRoot - 12 + (b % 2 == 1 ? 7 : 0)), 0.22, Wave.Sine, null, 3);
                if (drums)
                {
                    s.Tone(t0 + b * beat, 0.15, 120, 0.35, Wave.Sine, 45, 6);
                    s.Noise(t0 + (b + 0.5) * beat, 0.05, 0.08, 0.1, 8);
                    if (b % 2 == 1)
                    {
                        s.Noise(t0 + b * beat, 0.12, 0.18, 0.4, 6);
                    }
                }
            }

            for (int e = 0; e < 8; e++)
            {
                seed = (seed ^ (uint)(step * 31 + bar)) * 16777619u;
                step++;
                if ((seed >> 5) % 5 == 0 && e != 0)
                {
                    continue;
                }

                int deg = d + (int)((seed >> 9) % 5) + (e % 4 == 0 ? 0 : 2);
                int note = root + scale[deg % 7] + 12 * (deg / 7);
                s.Tone(t0 + e * beat / 2, beat * 0.45, Note(note), drums ? 0.12 : 0.14, lead, null, 3, 0.01);
            }
        }

        return s;
    }

    private byte[] Wav(bool loop)
    {
        float peak = 0;
        foreach (float v in _buffer)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            int bytes = _buffer.Length * 2;
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            w.Write(36 + bytes);
            w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(_rate);
            w.Write(_rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(bytes);
            int fade = loop ? 0 : Math.Min(_buffer.Length, _rate / 100);
            for (int i = 0; i < _buffer.Length; i++)
            {
                float v = _buffer[i] * gain;
                if (fade > 0 && i >= _buffer.Length - fade)
                {
                    v *= (float)(_buffer.Length - i) / fade;
                }

                w.Write((short)Math.Clamp((int)Math.Round(v * 32767), short.MinValue, short.MaxValue));
            }
        }

        return ms.ToArray();
    }
}
