using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Shared core of the skeleton components: the skeleton data (by name from "Animations/&lt;name&gt;.json"),
/// the <see cref="Skeleton"/> (skin, flip, tint) and its <see cref="AnimationState"/>, stepped each frame at
/// game time x <see cref="TimeScale"/>. Drawn as a procedural figure.
/// </summary>
public abstract class SkeletonRenderer : Renderer
{
    private SkeletonData? _data;
    private bool _builtFromFallback;

    /// <summary>The data to build from; assigning it takes effect at <see cref="Initialize"/>.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;

            // A skeleton built before any data was given (from the object's name) takes the data at once.
            if (_builtFromFallback && value != null)
            {
                Initialize(true);
            }
        }
    }

    /// <summary>Sets the data by skeleton name.</summary>
    public string? SkeletonDataName
    {
        get => _data?.Name;
        set => SkeletonData = string.IsNullOrEmpty(value) ? null : SkeletonData.Get(value);
    }

    public string InitialSkinName { get; set; } = "default";

    /// <summary>Animation started on track 0 at initialisation (none when empty).</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    /// <summary>Speed of this skeleton's animation, on top of the game time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? AnimationState { get; private set; }

    public bool Valid => Skeleton != null;

    /// <summary>Materials swapped for others while drawing (the outline look).</summary>
    public Dictionary<Material, Material> CustomMaterialOverride { get; } = new();

    /// <summary>Builds the skeleton and its state from the data; with <paramref name="overwrite"/> rebuilds them.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (Valid && !overwrite)
        {
            return;
        }

        _builtFromFallback = _data == null;
        var data = _data ?? SkeletonData.Get(Name);
        var old = Skeleton;
        Skeleton = new Skeleton(data) { ScaleX = old?.ScaleX ?? 1f, ScaleY = old?.ScaleY ?? 1f, Color = old?.Color ?? Color.White };
        Skeleton.SetSkin(string.IsNullOrEmpty(InitialSkinName) ? "default" : InitialSkinName);
        AnimationState = new AnimationState(data) { ReportError = ex => GameObject.Context.ReportException(ex, this) };
        if (!string.IsNullOrEmpty(StartingAnimation))
        {
            AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
        }
    }

    /// <summary>Drops the skeleton; the next <see cref="Initialize"/> builds it anew.</summary>
    public void ClearState()
    {
        AnimationState?.ClearTracks();
    }

    protected internal override void Awake() => Initialize(false);

    protected internal override void OnEnable()
    {
        Initialize(false);
        GameObject.Context.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => GameObject.Context.FindSystem<AnimationSystem>()?.Remove(this);

    protected override Material EffectiveMaterial =>
        CustomMaterialOverride.Count > 0 && CustomMaterialOverride.TryGetValue(Material, out var m) ? m : Material;

    internal virtual void Step(float deltaTime) => AnimationState?.Update(deltaTime * TimeScale);

    /// <summary>What the figure shows now: clip name, seconds into it and its length.</summary>
    public virtual FigurePose CurrentPose
    {
        get
        {
            var e = AnimationState?.GetCurrent(0);
            if (e == null || e.IsEmptyAnimation || (e.Delay > 0 && e.Previous == null))
            {
                return new FigurePose(null, 0, 1);
            }

            return new FigurePose(e.Animation.Name, e.AnimationTime, e.Animation.Duration);
        }
    }

    /// <summary>Tint of the whole figure.</summary>
    public virtual Color FigureColor => Skeleton?.Color ?? Color.White;

    private FigureMemo _figure;

    /// <summary>Paints the figure with its feet at <paramref name="origin"/>, <paramref name="unitScale"/> target units per world unit.</summary>
    public void PaintFigure(Action<DrawItem> add, Vector2 origin, Vector2 unitScale, float rotation, float alpha = 1f)
    {
        if (Skeleton == null)
        {
            return;
        }

        var color = FigureColor;
        var look = ResolveLook(color.WithAlpha(color.A * alpha));
        var scale = new Vector2(unitScale.X * Skeleton.ScaleX, unitScale.Y * Skeleton.ScaleY);
        FigurePainter.Paint(add, ref _figure, Skeleton.Data.Figure, Skeleton.Skin?.Name ?? "default", CurrentPose, origin, scale, rotation, look);
    }

    protected internal override void CollectDrawItems(DrawItemSink sink)
    {
        Vector3 p = Transform.Position;
        Vector3 s = Transform.LossyScale;
        PaintFigure(sink.AddAction, new Vector2(p.X, p.Y), new Vector2(s.X, s.Y), Transform.Rotation);
    }

    public override Bounds Bounds
    {
        get
        {
            float h = (_data?.Figure.Height ?? 1.2f) * MathF.Abs(Transform.LossyScale.Y);
            Vector3 p = Transform.Position;
            return new Bounds(new Vector3(p.X, p.Y + h / 2, p.Z), new Vector3(h * 0.6f, h, 0));
        }
    }
}

/// <summary>The animation a figure shows: clip name (null for the setup pose), time and length in seconds.</summary>
public readonly record struct FigurePose(string? Clip, float Time, float Duration)
{
    /// <summary>0..1 through the clip.</summary>
    public float Phase => Duration > 0 ? Mathf.Clamp01(Time / Duration) : 0f;
}
