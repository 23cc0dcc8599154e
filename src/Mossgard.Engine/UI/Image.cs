using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A sprite (or a plain colour box without one) over the rectangle, optionally sliced or partly filled.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 360 0 bottom, 1 right,
/// 2 top, 3 left.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => LayoutMarks.Set(this, ref _sprite, value);
    }

    /// <summary>
    /// The sprite's name, or null without a sprite. Setting a name looks the sprite up in the shipped
    /// pictures (a missing one shows as a placeholder); null or empty clears the sprite.
    /// </summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = string.IsNullOrEmpty(value) ? null : Sprites.Get(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's size in canvas units (100 pixels per unit is one canvas unit per pixel).</summary>
    public override Vector2 PreferredSize =>
        Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) * (100f / Sprite.PixelsPerUnit);

    /// <summary>Resizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && RectTransform is RectTransform rt)
        {
            Vector2 size = PreferredSize;
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
        }
    }

    /// <summary>
    /// The part of <paramref name="rect"/> that is drawn and the matching part of the sprite (0..1, y up):
    /// aspect kept when asked, and horizontal or vertical fills cut off. Radial fills keep the whole
    /// rectangle; the host cuts those with <see cref="FillAmount"/>.
    /// </summary>
    public (Rect Area, Rect Uv) GetDrawArea(Rect rect, Vector2 pivot)
    {
        Rect area = rect;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced && rect.Width > 0 && rect.Height > 0)
        {
            float spriteAspect = (float)Sprite.Width / Sprite.Height;
            float rectAspect = rect.Width / rect.Height;
            if (spriteAspect > rectAspect)
            {
                float h = rect.Width / spriteAspect;
                area = new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
            }
            else
            {
                float w = rect.Height * spriteAspect;
                area = new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
            }
        }

        var uv = new Rect(0, 0, 1, 1);
        if (Type == ImageType.Filled)
        {
            float f = _fillAmount;
            if (FillMethod == FillMethod.Horizontal)
            {
                bool fromRight = FillOrigin == 1;
                float w = area.Width * f;
                area = new Rect(fromRight ? area.XMax - w : area.X, area.Y, w, area.Height);
                uv = new Rect(fromRight ? 1 - f : 0, 0, f, 1);
            }
            else if (FillMethod == FillMethod.Vertical)
            {
                bool fromTop = FillOrigin == 1;
                float h = area.Height * f;
                area = new Rect(area.X, fromTop ? area.YMax - h : area.Y, area.Width, h);
                uv = new Rect(0, fromTop ? 1 - f : 0, 1, f);
            }
        }

        return (area, uv);
    }
}
