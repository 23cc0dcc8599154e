using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Draws a skeleton as simple shapes: a humanoid (legs, body, arms, head) whose limbs move by the kind of
/// animation (idle, run, attack, skill, hit, die, win) and its time, or an emblem (effects and titles)
/// that pops in, pulses and fades. Skins shift the colour, so heroes and enemies of one class differ.
/// </summary>
public static class FigurePainter
{
    private static readonly string[] s_dieWords = { "die", "dead", "death" };
    private static readonly string[] s_runWords = { "run", "move", "walk", "work", "dash", "rush" };
    private static readonly string[] s_attackWords = { "attack", "punch", "action", "hit_" };
    private static readonly string[] s_skillWords = { "skill", "cast", "special", "summon", "levelup", "craft", "spell" };
    private static readonly string[] s_hitWords = { "hit", "damage", "hurt" };
    private static readonly string[] s_winWords = { "win", "jump", "victory", "cheer", "laugh" };
    private static readonly string[] s_fadeoutWords = { "fade_out", "off", "disappear", "close", "end" };
    private static readonly string[] s_actionWords = { "action", "start", "open", "appear", "get", "up", "_on" };
    private static readonly string[] s_runWordsNoRush = { "run", "move", "walk", "work", "dash" };
    private static readonly string[] s_winWordsNoLaugh = { "win", "jump", "victory", "cheer" };

    public static void Paint(Action<DrawItem> add, FigureStyle style, string skin, FigurePose pose, Vector2 origin, Vector2 scale, float rotation, MaterialLook look)
    {
        FigureMemo memo = default;
        Paint(add, ref memo, style, skin, pose, origin, scale, rotation, look);
    }

    /// <summary>Paints as above, reading the pictures, skin colours and clip kind kept in <paramref name="memo"/> while they still hold.</summary>
    internal static void Paint(Action<DrawItem> add, ref FigureMemo memo, FigureStyle style, string skin, FigurePose pose, Vector2 origin, Vector2 scale, float rotation, MaterialLook look)
    {
        var p = new Painter(add, origin, scale, rotation, look);
        memo.Update(style, skin, pose.Clip);
        var words = memo.Words;
        string? dataPath = style.Sprite is { Length: > 0 } ? Application.DataPath : null;
        var body = dataPath == null ? null : memo.Body.Get(style.Sprite, dataPath);
        if (body is { IsPlaceholder: false })
        {
            var weapon = memo.Weapon.Get(style.Weapon, dataPath!);
            if (style.Kind == FigureKind.Emblem)
            {
                PaintPictureEmblem(in p, style.Height, memo.BaseColor, body, pose, words);
            }
            else
            {
                PaintPictureFigure(in p, style.Height, memo.Tint, body, weapon is { IsPlaceholder: false } ? weapon : null, pose, words);
            }

            return;
        }

        if (style.Kind == FigureKind.Emblem)
        {
            PaintEmblem(in p, style.Height, memo.BaseColor, pose, words);
        }
        else
        {
            PaintHumanoid(in p, style.Height, memo.BaseColor, pose, words);
        }
    }

    /// <summary>The body colour for a skin: "default" keeps the style's colour, others turn its hue.</summary>
    public static Color SkinColor(Color color, string skin)
    {
        if (string.IsNullOrEmpty(skin) || skin == "default")
        {
            return color;
        }

        uint h = 2166136261;
        foreach (char c in skin)
        {
            h = (h ^ c) * 16777619;
        }

        float shift = 0.2f + (h % 60) / 100f;
        return new Color(Mix(color.R, color.G, shift), Mix(color.G, color.B, shift), Mix(color.B, color.R, shift), color.A);

        static float Mix(float a, float b, float t) => a + (b - a) * t;
    }

    /// <summary>A picture figure's colour for a skin: "default" as drawn, others a light wash of the skin's hue.</summary>
    public static Color SkinTint(string skin) =>
        string.IsNullOrEmpty(skin) || skin == "default" ? Color.White : Color.Lerp(Color.White, SkinColor(new Color(1f, 0.8f, 0.55f), skin), 0.45f);

    /// <summary>
    /// The body picture standing on its feet and the weapon in its front hand, moved by the clip: idle bob,
    /// walk sway, attack wind-up and lunge with the weapon's swing, skill flash, hit blink and knock-back,
    /// death fall and fade, win jump.
    /// </summary>
    private static void PaintPictureFigure(in Painter p, float h, Color tint, Sprite body, Sprite? weapon, FigurePose pose, ClipWords words)
    {
        float phase = pose.Phase;
        float wave = MathF.Sin(phase * MathF.PI * 2);
        float bob = 0, lunge = 0, tilt = 0, swing = 10, alpha = 1, squash = 1, glow = 0;
        var flash = new Color(0, 0, 0, 0);

        if ((words & ClipWords.Die) != 0)
        {
            tilt = 80 * EaseOut(Mathf.Clamp01(phase / 0.6f));
            alpha = phase < 0.5f ? 1 : 1 - (phase - 0.5f) / 0.5f;
            swing = 40;
        }
        else if ((words & ClipWords.Run) != 0)
        {
            bob = MathF.Abs(wave) * 0.06f * h;
            tilt = -4 - 4 * wave;
            swing = 10 + 12 * wave;
        }
        else if ((words & ClipWords.Attack) != 0)
        {
            // Wind up back, strike forward around 50%, recover.
            float strike = phase < 0.35f ? -0.35f * EaseOut(phase / 0.35f)
                : phase < 0.5f ? -0.35f + 1.35f * (phase - 0.35f) / 0.15f
                : 1 - (phase - 0.5f) / 0.5f;
            lunge = 0.22f * h * MathF.Max(0, strike);
            tilt = -10 * strike;
            swing = 10 - 110 * strike;
            squash = 1 - 0.04f * MathF.Max(0, strike);
        }
        else if ((words & ClipWords.Skill) != 0)
        {
            glow = MathF.Sin(phase * MathF.PI);
            bob = 0.05f * h * glow;
            swing = 10 + 60 * glow;
            flash = new Color(0.55f * glow, 0.5f * glow, 0.2f * glow, 0);
        }
        else if ((words & ClipWords.Hit) != 0)
        {
            float blink = ((int)(phase * 6)) % 2 == 0 ? 1 - phase : 0;
            flash = new Color(0.8f * blink, 0.2f * blink, 0.15f * blink, 0);
            lunge = -0.1f * h * (1 - phase);
            tilt = 8 * (1 - phase);
        }
        else if ((words & ClipWords.Win) != 0)
        {
            bob = MathF.Sin(phase * MathF.PI) * 0.2f * h;
            swing = 50;
        }
        else
        {
            bob = (wave * 0.5f + 0.5f) * 0.03f * h;
            squash = 1 + 0.025f * wave;
            swing = 10 + 5 * wave;
        }

        var feet = new Vector2(lunge, bob);
        float width = h * body.Width / body.Height;
        p.Ellipse(new Vector2(lunge * 0.5f, 0.01f * h), new Vector2(0.62f * h, 0.12f * h) * (1 - 0.4f * Mathf.Clamp01(bob / (0.2f * h))), new Color(0, 0, 0, 0.28f * alpha));
        if (glow > 0)
        {
            p.Ellipse(feet + new Vector2(0, 0.5f * h), new Vector2(1.1f * h, 1.1f * h) * (0.7f + 0.3f * glow), new Color(1f, 0.92f, 0.55f, 0.35f * glow));
        }

        var bodyColor = tint.WithAlpha(alpha);
        p.Picture(body, feet, new Vector2(width, h * squash), tilt, bodyColor, flash);
        if (weapon != null)
        {
            var hand = feet + Rotate(new Vector2(0.3f * h, 0.33f * h), -tilt);
            float size = 0.55f * h;
            p.Picture(weapon, hand, new Vector2(size * weapon.Width / weapon.Height, size), -tilt + swing, Color.White.WithAlpha(alpha), flash);
        }
    }

    /// <summary>An effect's emblem: a ring with its icon that pops in, pulses and fades like the shape emblem.</summary>
    private static void PaintPictureEmblem(in Painter p, float h, Color color, Sprite icon, FigurePose pose, ClipWords words)
    {
        float phase = pose.Phase;
        float size = 1f, alpha = 1f;
        if ((words & ClipWords.FadeOut) != 0)
        {
            alpha = 1 - phase;
            size = 1 + 0.2f * phase;
        }
        else if ((words & ClipWords.Action) != 0)
        {
            size = 0.3f + 0.7f * EaseOutBack(Mathf.Clamp01(phase * 1.5f));
        }
        else if (pose.Clip != null)
        {
            size = 1 + 0.05f * MathF.Sin(phase * MathF.PI * 2);
        }

        var c = new Vector2(0, h / 2);
        p.Ellipse(c, new Vector2(h, h) * size, Lighten(color, 0.3f).WithAlpha(0.4f * alpha));
        p.Ellipse(c, new Vector2(h, h) * 0.8f * size, color.WithAlpha(0.55f * alpha));
        float s = 0.7f * h * size;
        p.Picture(icon, c - new Vector2(0, s * (0.5f - icon.Pivot.Y)), new Vector2(s, s), 0, Color.White.WithAlpha(alpha), new Color(0, 0, 0, 0));
    }

    private static void PaintHumanoid(in Painter p, float h, Color color, FigurePose pose, ClipWords words)
    {
        float phase = pose.Phase;
        float wave = MathF.Sin(phase * MathF.PI * 2);
        float bob = 0, lean = 0, bodyTurn = 0, legSwing = 0, frontArm, backArm, jump = 0;
        float glow = 0;

        if ((words & ClipWords.Die) != 0)
        {
            bodyTurn = -85 * EaseOut(phase);
            frontArm = 30;
            backArm = -20;
        }
        else if ((words & ClipWords.RunNoRush) != 0)
        {
            legSwing = 35 * wave;
            frontArm = -30 * wave;
            backArm = 30 * wave;
            bob = MathF.Abs(wave) * 0.04f * h;
        }
        else if ((words & ClipWords.Attack) != 0)
        {
            // Wind up, strike forward around 60%, recover.
            float strike = phase < 0.6f ? EaseOut(phase / 0.6f) : 1 - (phase - 0.6f) / 0.4f;
            frontArm = -50 + 160 * strike;
            backArm = -20;
            lean = 10 * strike;
            legSwing = 10 * strike;
        }
        else if ((words & ClipWords.Skill) != 0)
        {
            frontArm = 150;
            backArm = -150;
            bob = MathF.Abs(wave) * 0.03f * h;
            glow = MathF.Sin(phase * MathF.PI);
        }
        else if ((words & ClipWords.Hit) != 0)
        {
            lean = -18 * (1 - phase);
            frontArm = -30;
            backArm = -40;
        }
        else if ((words & ClipWords.WinNoLaugh) != 0)
        {
            jump = MathF.Sin(phase * MathF.PI) * 0.2f * h;
            frontArm = 160;
            backArm = -160;
        }
        else
        {
            bob = wave * 0.015f * h;
            legSwing = 7;
            frontArm = 8 + 5 * wave;
            backArm = -8 - 5 * wave;
        }

        var limb = Darken(color, 0.7f);
        var skinTone = Lighten(color, 0.35f);
        float thick = 0.08f * h;

        // The whole body turns about the feet (falling over); the upper body leans about the hips.
        var root = new Vector2(0, jump);
        Vector2 Body(Vector2 v) => root + Rotate(v, bodyTurn);
        var hip = new Vector2(0, 0.45f * h + bob);
        Vector2 Upper(Vector2 v) => Body(hip + Rotate(v - hip, -lean));

        float legLen = 0.45f * h;
        p.Line(Body(hip), Body(hip + Dir(-legSwing) * legLen), thick, limb);
        p.Line(Body(hip), Body(hip + Dir(legSwing) * legLen), thick, limb);

        var shoulder = new Vector2(0, 0.76f * h + bob);
        float armLen = 0.3f * h;
        p.Line(Upper(shoulder), Upper(shoulder + Dir(backArm) * armLen), thick * 0.9f, Darken(limb, 0.85f));
        p.Box(Upper(new Vector2(0, 0.6f * h + bob)), new Vector2(0.3f * h, 0.36f * h), bodyTurn - lean, color, rounded: true);
        p.Ellipse(Upper(new Vector2(0, 0.9f * h + bob)), new Vector2(0.22f * h, 0.22f * h), skinTone);

        // An eye shows which way the figure faces.
        p.Ellipse(Upper(new Vector2(0.05f * h, 0.92f * h + bob)), new Vector2(0.035f * h, 0.035f * h), new Color(0.1f, 0.1f, 0.12f));
        p.Line(Upper(shoulder), Upper(shoulder + Dir(frontArm) * armLen), thick * 0.9f, limb);
        if (glow > 0)
        {
            p.Ellipse(Upper(new Vector2(0, 1.12f * h)), new Vector2(0.3f * h, 0.3f * h) * (0.6f + 0.4f * glow), new Color(1f, 0.95f, 0.6f, 0.7f * glow));
        }
    }

    private static void PaintEmblem(in Painter p, float h, Color color, FigurePose pose, ClipWords words)
    {
        float phase = pose.Phase;
        float size = 1f, alpha = 1f, spin = pose.Time * 90f;
        if ((words & ClipWords.FadeOut) != 0)
        {
            alpha = 1 - phase;
            size = 1 + 0.2f * phase;
        }
        else if ((words & ClipWords.Action) != 0)
        {
            size = 0.3f + 0.7f * EaseOutBack(Mathf.Clamp01(phase * 1.5f));
        }
        else if (pose.Clip != null)
        {
            size = 1 + 0.05f * MathF.Sin(phase * MathF.PI * 2);
        }

        var c = new Vector2(0, h / 2);
        p.Ellipse(c, new Vector2(h, h) * size, Lighten(color, 0.3f).WithAlpha(0.45f * alpha));
        p.Ellipse(c, new Vector2(h, h) * 0.75f * size, color.WithAlpha(alpha));
        p.Box(c, new Vector2(h, h) * 0.35f * size, 45 + spin, Lighten(color, 0.6f).WithAlpha(alpha));
    }

    /// <summary>Which move words a clip's name holds; found when a figure's clip changes, not every frame.</summary>
    internal static ClipWords Classify(string? clip)
    {
        if (string.IsNullOrEmpty(clip))
        {
            return ClipWords.None;
        }

        var w = ClipWords.None;
        w |= Has(clip, s_dieWords) ? ClipWords.Die : 0;
        w |= Has(clip, s_runWords) ? ClipWords.Run : 0;
        w |= Has(clip, s_runWordsNoRush) ? ClipWords.RunNoRush : 0;
        w |= Has(clip, s_attackWords) ? ClipWords.Attack : 0;
        w |= Has(clip, s_skillWords) ? ClipWords.Skill : 0;
        w |= Has(clip, s_hitWords) ? ClipWords.Hit : 0;
        w |= Has(clip, s_winWords) ? ClipWords.Win : 0;
        w |= Has(clip, s_winWordsNoLaugh) ? ClipWords.WinNoLaugh : 0;
        w |= Has(clip, s_fadeoutWords) ? ClipWords.FadeOut : 0;
        w |= Has(clip, s_actionWords) ? ClipWords.Action : 0;
        return w;
    }

    // The words are lower-case: matching without regard to case finds what a lower-cased copy of the clip would,
    // without making that copy.
    private static bool Has(string clip, string[] words)
    {
        foreach (var w in words)
        {
            if (clip.Contains(w, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }

    /// <summary>Angle 0 points down; positive turns toward the front (+x).</summary>
    private static Vector2 Dir(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Lighten(Color c, float k) => new(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);

    /// <summary>Maps figure-local units into the target space and applies the look.</summary>
    private readonly struct Painter
    {
        private readonly Action<DrawItem> _add;
        private readonly Vector2 _origin;
        private readonly Vector2 _scale;
        private readonly float _rotation;
        private readonly MaterialLook _look;

        // The rotation's cosine and sine, found once for all the figure's parts (the same values Rotate finds).
        private readonly float _cos;
        private readonly float _sin;

        public Painter(Action<DrawItem> add, Vector2 origin, Vector2 scale, float rotation, MaterialLook look)
        {
            _add = add;
            _origin = origin;
            _scale = scale;
            _rotation = rotation;
            _look = look;
            float r = rotation * Mathf.Deg2Rad;
            _cos = MathF.Cos(r);
            _sin = MathF.Sin(r);
        }

        private bool Mirrored => _scale.X * _scale.Y < 0;

        private Vector2 Map(Vector2 local)
        {
            var v = local * _scale;
            return _origin + new Vector2(v.X * _cos - v.Y * _sin, v.X * _sin + v.Y * _cos);
        }

        private float MapAngle(float local) => _rotation + (Mirrored ? -local : local);

        private float Unit => (MathF.Abs(_scale.X) + MathF.Abs(_scale.Y)) / 2;

        private Color Shade(Color c)
        {
            var t = c * _look.Color;
            var b = _look.Black;
            return new Color(Math.Min(1, t.R + b.R), Math.Min(1, t.G + b.G), Math.Min(1, t.B + b.B), t.A);
        }

        public void Line(Vector2 from, Vector2 to, float width, Color color) =>
            Emit(DrawItem.Segment(Map(from), Map(to), width * Unit, Shade(color)));

        public void Ellipse(Vector2 center, Vector2 size, Color color) =>
            Emit(DrawItem.Ellipse(Map(center), new Vector2(MathF.Abs(size.X * _scale.X), MathF.Abs(size.Y * _scale.Y)), Shade(color)));

        public void Box(Vector2 center, Vector2 size, float rotation, Color color, bool rounded = false) =>
            Emit(DrawItem.Box(Map(center), new Vector2(MathF.Abs(size.X * _scale.X), MathF.Abs(size.Y * _scale.Y)), MapAngle(rotation), Shade(color), rounded));

        /// <summary>A picture placed by its pivot at <paramref name="at"/>, <paramref name="size"/> in figure units; <paramref name="add"/> is added light.</summary>
        public void Picture(Sprite sprite, Vector2 at, Vector2 size, float rotation, Color color, Color add)
        {
            var t = color * _look.Color;
            var item = new DrawItem
            {
                Shape = DrawShape.Sprite,
                Sprite = sprite,
                Position = Map(at),
                Size = new Vector2(MathF.Abs(size.X * _scale.X), MathF.Abs(size.Y * _scale.Y)),
                Rotation = MapAngle(rotation),
                FlipX = _scale.X < 0,
                FlipY = _scale.Y < 0,
                Color = t,
                Black = new Color(Math.Min(1, add.R + _look.Black.R), Math.Min(1, add.G + _look.Black.G), Math.Min(1, add.B + _look.Black.B), 0),
            };
            Emit(item);
        }

        private void Emit(DrawItem item)
        {
            if (item.Color.A <= 0)
            {
                return;
            }

            item.Outline = _look.Outline;
            item.OutlineColor = _look.OutlineColor;
            _add(item);
        }
    }
}

/// <summary>The move words a clip's name holds, each set the figure painters test in their own order.</summary>
[Flags]
internal enum ClipWords : ushort
{
    None = 0,
    Die = 1,
    Run = 1 << 1,
    RunNoRush = 1 << 2,
    Attack = 1 << 3,
    Skill = 1 << 4,
    Hit = 1 << 5,
    Win = 1 << 6,
    WinNoLaugh = 1 << 7,
    FadeOut = 1 << 8,
    Action = 1 << 9,
}

/// <summary>
/// What painting a figure reads that changes only with its style, skin, data folder or clip: the body and weapon
/// pictures, the skin's colours and the move words of the clip's name. A renderer keeps one and it is found
/// again only when one of those changes, not looked up by name for every figure every frame.
/// </summary>
internal struct FigureMemo
{
    public Sprites.Kept Body;
    public Sprites.Kept Weapon;
    private FigureStyle? _style;
    private string? _skin;
    // A fresh memo's null clip already reads as no move words, as classifying null would give.
    private string? _clip;

    public Color BaseColor { get; private set; }

    public Color Tint { get; private set; }

    public ClipWords Words { get; private set; }

    public void Update(FigureStyle style, string skin, string? clip)
    {
        if (!ReferenceEquals(style, _style) || !string.Equals(skin, _skin, StringComparison.Ordinal))
        {
            _style = style;
            _skin = skin;
            BaseColor = FigurePainter.SkinColor(style.Color, skin);
            Tint = FigurePainter.SkinTint(skin);
        }

        if (!string.Equals(clip, _clip, StringComparison.Ordinal))
        {
            _clip = clip;
            Words = FigurePainter.Classify(clip);
        }
    }
}
