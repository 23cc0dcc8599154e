namespace Mossgard.Engine;

/// <summary>Padding inside a layout group, in canvas units (negative values let children overhang).</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    private float _left;
    private float _right;
    private float _top;
    private float _bottom;

    public float Left
    {
        get => _left;
        set => Set(ref _left, value);
    }

    public float Right
    {
        get => _right;
        set => Set(ref _right, value);
    }

    public float Top
    {
        get => _top;
        set => Set(ref _top, value);
    }

    public float Bottom
    {
        get => _bottom;
        set => Set(ref _bottom, value);
    }

    /// <summary>Changes with every value, so the groups holding it see a change.</summary>
    internal int Version { get; private set; }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    private void Set(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            Version++;
        }
    }
}
