using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Something drawn in the world: a sorting layer and order, a material and per-renderer property
/// overrides. The draw-list builder asks each visible renderer for its draw items.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();

    internal SortingLayerMemo LayerMemo;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>The material drawn with; null draws with <see cref="Material.Default"/>.</summary>
    public Material? SharedMaterial { get; set; }

    public Material Material
    {
        get => SharedMaterial ?? Material.Default;
        set => SharedMaterial = value;
    }

    /// <summary>Drawn when enabled, active and not hidden by <see cref="ForceHidden"/>.</summary>
    public bool ForceHidden { get; set; }

    public bool IsVisible => IsActiveAndEnabled && !ForceHidden;

    public bool HasPropertyBlock => !_block.IsEmpty;

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(block);
        }
    }

    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block);

    /// <summary>The world box of what is drawn.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>The material this renderer draws with this frame (overrides applied).</summary>
    protected virtual Material EffectiveMaterial => Material;

    /// <summary>Tint, added colour and outline after material and property block.</summary>
    public MaterialLook ResolveLook(Color baseColor)
    {
        // Looked up again only when the material or either side's values changed: every frame draws it.
        var m = EffectiveMaterial;
        if (!ReferenceEquals(m, _look.Material) || m.Version != _look.MaterialVersion || _block.Version != _look.BlockVersion)
        {
            Color tint = _block.TryGetColor(Material.ColorProperty, out var t) ? t : m.GetColor(Material.ColorProperty);
            Color black = _block.TryGetColor(Material.BlackProperty, out var b) ? b : m.GetColor(Material.BlackProperty);
            bool outline = (_block.TryGetFloat(Material.OutlineProperty, out var o) ? o : m.GetFloat(Material.OutlineProperty)) > 0f;
            Color outlineColor = _block.TryGetColor(Material.OutlineColorProperty, out var oc) ? oc : m.GetColor(Material.OutlineColorProperty);
            _look = new KeptLook(m, m.Version, _block.Version, tint, black with { A = 0 }, outline, outlineColor);
        }

        return new MaterialLook(baseColor * _look.Tint, _look.Black, _look.Outline, _look.OutlineColor);
    }

    private KeptLook _look;

    private readonly record struct KeptLook(Material? Material, int MaterialVersion, int BlockVersion, Color Tint, Color Black, bool Outline, Color OutlineColor);

    /// <summary>Adds this renderer's items; positions in world units.</summary>
    protected internal abstract void CollectDrawItems(DrawItemSink sink);
}

/// <summary>The resolved look of a renderer: colour, added colour and outline.</summary>
public readonly record struct MaterialLook(Color Color, Color Black, bool Outline, Color OutlineColor);
