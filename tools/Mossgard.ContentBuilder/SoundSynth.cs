using System.Text;

namespace Mossgard.ContentBuilder;

/// <summary>
/// Makes the game's sounds from a few plain voices (sine, square, triangle, saw, noise with envelopes and
/// pitch slides): short effects at 22 050 Hz and looping music at 11 025 Hz, 16-bit mono WAV. Every effect has
/// its own recipe and is brought to its loudness class's peak; each music loop runs 40 to 60 seconds through
/// several sections, so it does not come round again within a minute. Noise comes from a fixed-seed
/// generator, so every run writes the same bytes.
/// </summary>
public sealed class SoundSynth
{
    public const int EffectRate = 22050;
    public const int MusicRate = 11025;

    /// <summary>Music loops are made to last between these (seconds).</summary>
    public const double MinLoopSeconds = 40, MaxLoopSeconds = 60;

    private readonly float[] _buffer;
    private readonly int _rate;
    private readonly bool _wrap;
    private uint _noise = 0x9E3779B9;

    /// <param name="wrap">A loop: what rings past the end goes on at the start, so the seam has no click.</param>
    private SoundSynth(int rate, double seconds, bool wrap = false)
    {
        _rate = rate;
        _wrap = wrap;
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
        for (int i = 0; i < n && (_wrap ? i < _buffer.Length : s0 + i < _buffer.Length); i++)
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
            _buffer[(s0 + i) % _buffer.Length] += (float)(v * env * volume);
        }

        return this;
    }

    /// <summary>Noise, smoothed by <paramref name="smooth"/> (0 bright .. 0.95 dull), decaying.</summary>
    public SoundSynth Noise(double start, double length, double volume, double smooth = 0.5, double decay = 6, double attack = 0.002)
    {
        int s0 = (int)(start * _rate), n = (int)(length * _rate);
        double last = 0;
        for (int i = 0; i < n && (_wrap ? i < _buffer.Length : s0 + i < _buffer.Length); i++)
        {
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            double white = (_noise / (double)uint.MaxValue) * 2 - 1;
            last = last * smooth + white * (1 - smooth);
            double t = (double)i / _rate, k = (double)i / n;
            double env = Math.Min(1, t / attack) * Math.Exp(-decay * k) * Math.Min(1, (n - i) / (0.004 * _rate));
            _buffer[(s0 + i) % _buffer.Length] += (float)(last * env * volume * (1 + smooth * 2));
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

    public static byte[] Effect(string name) => EffectRecipe(name, new SoundSynth(EffectRate, EffectLength(name))).Wav(EffectPeak(name), loop: false);

    public static byte[] Music(string name, int index) => MusicLoop(name, index).Wav(MusicPeak, loop: true);

    /// <summary>Peak every loop is brought to, leaving the effects room above it.</summary>
    public const double MusicPeak = 0.6;

    /// <summary>
    /// The peak an effect is brought to: ticks that repeat fast (taps, typing, the slot wheel) stay soft, blows in a
    /// fight sit in the middle, and the moments a player waits for (a win, a boss, a new hero) are the loudest.
    /// </summary>
    public static double EffectPeak(string name) => name switch
    {
        "Button1" or "Button2" or "TextSound" or "SlotSound_Loop" => 0.4,
        "Attack_Melee" or "Attack_Tank" or "Attack_Archer" or "Attack_Mage" or "Attack_Healer" or "Hit" or "Damage" or "Collect" or "Cash" => 0.5,
        "Win" or "ComeBoss" or "HellMode" or "Fight" or "QuestClear" or "UnitGet" or "AllBoxResult" or "LevelUp" or "Attack_Boss" => 0.85,
        _ => 0.7,
    };

    private static double EffectLength(string name) => name switch
    {
        "Win" or "QuestClear" or "ComeBoss" or "HellMode" or "UnitGet" => 1.4,
        "Lose" or "TutorialLose" or "LevelUp" or "AllBoxResult" or "Fight" or "AllBoxOpen" => 1.0,
        "Level" or "Purchased" or "Upgrade" or "CharacterUpgrade" or "RuneUpgrade" or "RuneUpgrade2" or "OpenBox" or "BattleCry" or "Boost" or "GetMoney" => 0.8,
        "Button1" or "Button2" or "TextSound" => 0.1,
        _ => 0.45,
    };

    private static SoundSynth EffectRecipe(string name, SoundSynth s) => name switch
    {
        "Button1" => s.Tone(0, 0.06, 880, 0.35, Wave.Square, 620, 3),
        "Button2" => s.Tone(0, 0.08, 660, 0.35, Wave.Triangle, 990, 3),
        "TextSound" => s.Tone(0, 0.04, 1250, 0.3, Wave.Square, 1150, 1.5),
        "Popup" => s.Tone(0, 0.18, 420, 0.4, Wave.Sine, 880, 3).Tone(0.05, 0.15, 840, 0.15, Wave.Triangle, 1300, 5),
        "Notification" => s.Tone(0, 0.15, 880, 0.35).Tone(0.14, 0.3, 1320, 0.35),

        // One coin into the purse, against a shower of them for a payout.
        "Cash" => s.Tone(0, 0.07, 988, 0.3, Wave.Square, null, 1).Tone(0.07, 0.35, 1319, 0.3, Wave.Square, null, 5),
        "GetMoney" => s.Tone(0, 0.2, 1568, 0.25, Wave.Sine, null, 5).Tone(0.06, 0.2, 2093, 0.22, Wave.Sine, null, 5).Tone(0.13, 0.2, 1760, 0.22, Wave.Sine, null, 5)
            .Tone(0.19, 0.2, 2349, 0.2, Wave.Sine, null, 5).Tone(0.26, 0.25, 1976, 0.2, Wave.Sine, null, 5).Tone(0.34, 0.4, 2637, 0.22, Wave.Sine, null, 4)
            .Noise(0, 0.6, 0.08, 0.05, 3),
        "Collect" => s.Arpeggio(0, 0.05, 0.12, 0.28, Wave.Square, 7, 11, 14, 19),
        "Purchased" => s.Arpeggio(0, 0.08, 0.3, 0.3, Wave.Triangle, 3, 7, 10, 15).Noise(0.3, 0.4, 0.05, 0.1, 5),

        // The player's level climbs a whole run; a hero's level-up is a shorter jump with a bright landing.
        "Level" => s.Arpeggio(0, 0.09, 0.35, 0.3, Wave.Square, 3, 7, 10, 15, 19, 22),
        "LevelUp" => s.Tone(0, 0.3, Note(3), 0.3, Wave.Triangle, Note(15), 2).Arpeggio(0.25, 0.08, 0.4, 0.25, Wave.Square, 15, 22, 27).Tone(0.5, 0.5, Note(27), 0.2, Wave.Sine, null, 2, 0.01, 0.01),
        "QuestClear" => s.Arpeggio(0, 0.1, 0.3, 0.3, Wave.Square, 3, 7, 10).Tone(0.3, 1.0, Note(15), 0.25, Wave.Triangle, null, 2).Tone(0.3, 1.0, Note(10), 0.18, Wave.Triangle, null, 2).Tone(0.3, 1.0, Note(3), 0.18, Wave.Sine, null, 2),

        // A floor is built up with knocks, a hero powers up with a rising sweep, a rune rings like glass.
        "Upgrade" => s.Tone(0, 0.12, 150, 0.5, Wave.Sine, 70, 6).Noise(0, 0.05, 0.3, 0.5, 6).Tone(0.16, 0.12, 180, 0.5, Wave.Sine, 80, 6).Noise(0.16, 0.05, 0.3, 0.5, 6)
            .Arpeggio(0.32, 0.07, 0.35, 0.22, Wave.Triangle, 7, 11, 14, 19),
        "CharacterUpgrade" => s.Tone(0, 0.45, 300, 0.3, Wave.Saw, 1200, 1.5).Arpeggio(0.4, 0.06, 0.3, 0.2, Wave.Sine, 15, 19, 22, 27),
        "RuneUpgrade" => s.Tone(0, 0.7, 2093, 0.2, Wave.Sine, null, 3).Tone(0.05, 0.65, 2794, 0.15, Wave.Sine, null, 3).Tone(0.1, 0.6, 3136, 0.12, Wave.Sine, null, 3)
            .Tone(0, 0.5, 600, 0.2, Wave.Triangle, 1800, 2).Noise(0.1, 0.5, 0.05, 0.02, 3),
        "RuneUpgrade2" => s.Tone(0, 0.5, 200, 0.3, Wave.Square, 900, 1.5).Arpeggio(0.45, 0.05, 0.3, 0.2, Wave.Triangle, 14, 17, 21, 26),
        "Upgradefail" => s.Tone(0, 0.2, 420, 0.3, Wave.Square, 300, 2).Tone(0.2, 0.25, 300, 0.3, Wave.Square, 150, 3),
        "Win" => s.Arpeggio(0, 0.12, 0.3, 0.3, Wave.Square, 3, 7, 10, 15).Tone(0.48, 0.9, Note(15), 0.25, Wave.Square, null, 2, 0.01, 0.01).Tone(0.48, 0.9, Note(10), 0.2, Wave.Triangle, null, 2).Tone(0.48, 0.9, Note(-9), 0.3, Wave.Triangle, null, 2),

        // A lost fight falls away; the lesson's loss is gentler and turns up at the end, since a retry follows.
        "Lose" => s.Tone(0, 0.3, Note(3), 0.3, Wave.Triangle).Tone(0.3, 0.3, Note(-1), 0.3, Wave.Triangle).Tone(0.6, 0.4, Note(-6), 0.3, Wave.Triangle, Note(-8), 2),
        "TutorialLose" => s.Tone(0, 0.35, Note(7), 0.3, Wave.Sine, Note(5), 2).Tone(0.35, 0.35, Note(3), 0.3, Wave.Sine, Note(2), 2).Tone(0.7, 0.3, Note(7), 0.25, Wave.Sine, Note(10), 2),

        // One box pops open; opening them all is a run of pops and a wider bloom.
        "OpenBox" => s.Noise(0, 0.15, 0.35, 0.6, 5).Tone(0.1, 0.6, 500, 0.25, Wave.Triangle, 1500, 2).Arpeggio(0.35, 0.05, 0.3, 0.15, Wave.Sine, 19, 23, 26, 31),
        "AllBoxOpen" => s.Noise(0, 0.1, 0.3, 0.6, 6).Noise(0.12, 0.1, 0.3, 0.6, 6).Noise(0.24, 0.1, 0.3, 0.6, 6).Tone(0.3, 0.6, 300, 0.25, Wave.Saw, 1200, 2)
            .Tone(0.55, 0.45, Note(15), 0.18, Wave.Triangle, null, 2).Tone(0.55, 0.45, Note(19), 0.15, Wave.Triangle, null, 2).Tone(0.55, 0.45, Note(22), 0.15, Wave.Triangle, null, 2),
        "AllBoxFall" => s.Tone(0, 0.35, 140, 0.6, Wave.Sine, 45, 5).Noise(0, 0.2, 0.3, 0.85, 8),

        // The whole haul shimmers in; a new hero gets its own call of horns.
        "AllBoxResult" => s.Arpeggio(0, 0.07, 0.4, 0.22, Wave.Triangle, 3, 10, 15, 22, 27).Noise(0.2, 0.7, 0.04, 0.05, 3),
        "UnitGet" => s.Tone(0, 0.12, Note(-2), 0.3, Wave.Square, null, 1).Tone(0.15, 0.12, Note(-2), 0.3, Wave.Square, null, 1).Tone(0.3, 0.9, Note(5), 0.3, Wave.Square, null, 1.5, 0.01, 0.01)
            .Tone(0.3, 0.9, Note(1), 0.2, Wave.Triangle, null, 1.5).Tone(0.3, 1.0, Note(-19), 0.3, Wave.Triangle, null, 1.5).Noise(0.3, 0.8, 0.05, 0.05, 2),
        "BoxTicket" => s.Noise(0, 0.12, 0.2, 0.2, 6).Tone(0.1, 0.2, 1100, 0.25, Wave.Square, 1400, 5),
        "BattleCry" => s.Tone(0, 0.7, Note(-17), 0.25, Wave.Saw, Note(-12), 1.5, 0.02, 0.02).Tone(0, 0.7, Note(-10), 0.2, Wave.Saw, Note(-5), 1.5, 0.02, 0.02).Noise(0, 0.3, 0.2, 0.7, 4),
        "Fight" => s.Tone(0, 0.25, 110, 0.6, Wave.Sine, 50, 6).Noise(0, 0.15, 0.3, 0.4, 8).Tone(0.2, 0.7, Note(-9), 0.25, Wave.Square, null, 2).Tone(0.2, 0.7, Note(-2), 0.2, Wave.Square, null, 2),
        "Ready" => s.Tone(0, 0.12, 660, 0.3, Wave.Square).Tone(0.2, 0.2, 990, 0.3, Wave.Square),
        "Entry" => s.Noise(0, 0.4, 0.3, 0.8, 2, 0.2).Tone(0, 0.4, 200, 0.15, Wave.Sine, 600, 2, 0.15),
        "ComeBoss" => s.Tone(0, 1.4, 55, 0.5, Wave.Saw, 52, 1.2, 0.05, 0.03).Tone(0, 1.4, 82, 0.3, Wave.Saw, 78, 1.2, 0.05, 0.03).Tone(0, 0.3, 90, 0.5, Wave.Sine, 40, 5),
        "HellMode" => s.Tone(0, 1.4, 73, 0.4, Wave.Saw, 69, 1.2, 0.05, 0.04).Tone(0, 1.4, 104, 0.3, Wave.Saw, 98, 1.2, 0.05, 0.04).Noise(0, 1.2, 0.15, 0.9, 1.5),
        "Blacksmith_Hammer" => s.Noise(0, 0.03, 0.4, 0.1, 6).Tone(0, 0.4, 1210, 0.25, Wave.Sine, null, 7).Tone(0, 0.4, 1730, 0.18, Wave.Sine, null, 8).Tone(0, 0.4, 2520, 0.12, Wave.Sine, null, 9),
        "Boost" => s.Tone(0, 0.7, 180, 0.3, Wave.Saw, 1400, 1).Noise(0, 0.7, 0.1, 0.5, 1),
        "SlotSound_Loop" => s.Tone(0, 0.05, 1500, 0.3, Wave.Square, 1300, 1.5).Tone(0.11, 0.05, 1500, 0.3, Wave.Square, 1300, 1.5).Tone(0.22, 0.05, 1500, 0.3, Wave.Square, 1300, 1.5).Tone(0.33, 0.05, 1500, 0.3, Wave.Square, 1300, 1.5),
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

    /// <summary>Chord degrees of the four bars of each section: A (the theme), B (the answer), C (the turn back).</summary>
    private static int[] Progression(char section, bool major) => (section, major) switch
    {
        ('A', true) => new[] { 0, 5, 3, 4 },
        ('B', true) => new[] { 3, 4, 2, 5 },
        ('C', true) => new[] { 5, 3, 1, 4 },
        ('A', false) => new[] { 0, 5, 2, 6 },
        ('B', false) => new[] { 3, 4, 5, 6 },
        _ => new[] { 5, 6, 3, 4 },
    };

    /// <summary>
    /// The order of four-bar sections: the theme comes back between the others (each time a little changed), so
    /// the loop has a shape rather than one bar pattern repeating.
    /// </summary>
    private static string Form(int phrases) => phrases switch
    {
        <= 4 => "ABAC",
        5 => "AABAC",
        6 => "AABBAC",
        7 => "AABACBA",
        _ => "AABACBAC",
    };

    /// <summary>
    /// A loop of whole four-bar sections lasting between <see cref="MinLoopSeconds"/> and <see cref="MaxLoopSeconds"/>:
    /// bass on the beats, chord pads (broken into arpeggios in the answer), a lead whose motif belongs to its section
    /// and changes each time the section returns, drums with a fill at each section's end for the fights, and a
    /// quieter turn-back section before the loop starts over.
    /// </summary>
    private static SoundSynth MusicLoop(string name, int index)
    {
        var (root, scale, bpm, lead, drums) = Piece(name);
        double beat = 60.0 / bpm, phraseSeconds = beat * 16;
        int phrases = (int)Math.Ceiling(MinLoopSeconds / phraseSeconds);
        while ((phrases + 1) * phraseSeconds <= 50)
        {
            phrases++;
        }

        string form = Form(phrases)[..phrases];
        var s = new SoundSynth(MusicRate, phraseSeconds * phrases, wrap: true);
        bool major = scale == s_major;
        var returns = new Dictionary<char, int>();
        for (int p = 0; p < phrases; p++)
        {
            char section = form[p];
            int variant = returns.GetValueOrDefault(section);
            returns[section] = variant + 1;
            int[] degrees = Progression(section, major);
            bool quiet = section == 'C';
            double p0 = p * phraseSeconds;
            for (int bar = 0; bar < 4; bar++)
            {
                int d = degrees[bar];
                int chordRoot = root + scale[d % 7] - 12;
                int third = root + scale[(d + 2) % 7] + ((d + 2) >= 7 ? 12 : 0) - 12;
                int fifth = root + scale[(d + 4) % 7] + ((d + 4) >= 7 ? 12 : 0) - 12;
                double t0 = p0 + bar * 4 * beat;
                if (section == 'B')
                {
                    int[] broken = { chordRoot, third, fifth, third + 12 };
                    for (int e = 0; e < 8; e++)
                    {
                        s.Tone(t0 + e * beat / 2, beat * 0.6, Note(broken[e % 4]), 0.07, Wave.Triangle, null, 2.5, 0.01);
                    }
                }
                else
                {
                    double pad = quiet ? 0.09 : 0.07;
                    s.Tone(t0, beat * 4, Note(chordRoot), pad + 0.01, Wave.Triangle, null, 1.5, 0.05)
                     .Tone(t0, beat * 4, Note(third), pad, Wave.Triangle, null, 1.5, 0.05)
                     .Tone(t0, beat * 4, Note(fifth), pad, Wave.Triangle, null, 1.5, 0.05);
                }

                for (int b = 0; b < 4; b++)
                {
                    if (!quiet || b % 2 == 0)
                    {
                        s.Tone(t0 + b * beat, beat * 0.9, Note(chordRoot - 12 + (b % 2 == 1 ? 7 : 0)), 0.22, Wave.Sine, null, 3);
                    }

                    if (drums)
                    {
                        bool fill = bar == 3 && b >= 2 && !quiet;
                        if (!quiet || b == 0)
                        {
                            s.Tone(t0 + b * beat, 0.15, 120, 0.35, Wave.Sine, 45, 6);
                        }

                        s.Noise(t0 + (b + 0.5) * beat, 0.05, 0.08, 0.1, 8);
                        if (fill)
                        {
                            s.Noise(t0 + (b + 0.25) * beat, 0.08, 0.14, 0.4, 6).Noise(t0 + (b + 0.75) * beat, 0.08, 0.16, 0.4, 6);
                        }

                        if (b % 2 == 1)
                        {
                            s.Noise(t0 + b * beat, 0.12, 0.18, 0.4, 6);
                        }
                    }
                }

                // The motif is fixed by the piece and the section; a return changes the second half of its last bar
                // and lifts the answering bar by an octave.
                uint seed = 2166136261u + (uint)index * 7919u + section * 104729u;
                for (int e = 0; e < 8; e++)
                {
                    seed = (seed ^ (uint)(e * 31 + bar)) * 16777619u;
                    if (variant > 0 && bar == 3 && e >= 4)
                    {
                        seed = (seed ^ (uint)(variant * 977)) * 16777619u;
                    }

                    if (((seed >> 5) % 5 == 0 && e != 0) || (quiet && e % 2 == 1))
                    {
                        continue;
                    }

                    int deg = d + (int)((seed >> 9) % 5) + (e % 4 == 0 ? 0 : 2);
                    int note = root + scale[deg % 7] + 12 * (deg / 7) + (variant % 2 == 1 && bar == 2 ? 12 : 0);
                    s.Tone(t0 + e * beat / 2, beat * (quiet ? 0.9 : 0.45), Note(note), quiet ? 0.1 : drums ? 0.12 : 0.14, quiet ? Wave.Sine : lead, null, 3, 0.01);
                }
            }
        }

        return s;
    }

    /// <summary>16-bit mono WAV, scaled so its loudest sample is <paramref name="targetPeak"/>.</summary>
    private byte[] Wav(double targetPeak, bool loop)
    {
        float peak = 0;
        foreach (float v in _buffer)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        float gain = peak > 0 ? (float)(targetPeak / peak) : 1f;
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
