namespace Mossgard.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read and written through a getter and a setter.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _start;
    private T _end;
    private T _endSetting;
    private T? _from;

    internal Tweener(EngineContext context, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(context)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = endValue;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Starts from <paramref name="from"/> instead of the current value.</summary>
    public Tweener<T> From(T from)
    {
        _from = from;
        return this;
    }

    /// <summary>Changes the end value; a running tween heads there from its own start.</summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        _endSetting = endValue;
        if (Started)
        {
            _end = IsRelative ? Add(_start, endValue) : endValue;
        }

        return this;
    }

    protected sealed override void Startup()
    {
        _start = _from ?? SafeGet();
        _end = IsRelative ? Add(_start, _endSetting) : _endSetting;
        AdjustEnds(ref _start, ref _end);
    }

    protected sealed override void Render(float position, int loop, bool loopChanged, bool backward)
    {
        float t = Duration > 0f ? position / Duration : 1f;
        float eased = Easing.Evaluate(Ease, t);
        T value = Lerp(_start, _end, eased);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            value = Add(value, Scale(Subtract(_end, _start), loop));
        }

        _setter(value);
    }

    /// <summary>Lets a kind of tween fix its ends once they are known (shortest rotation).</summary>
    protected virtual void AdjustEnds(ref T start, ref T end)
    {
    }

    protected abstract T Lerp(T a, T b, float t);

    protected abstract T Add(T a, T b);

    protected abstract T Subtract(T a, T b);

    protected abstract T Scale(T a, float k);

    private T SafeGet()
    {
        try
        {
            return _getter();
        }
        catch (Exception ex)
        {
            Context.ReportException(ex, Target as EngineObject);
            return _endSetting;
        }
    }
}
