namespace Mossgard.Engine;

/// <summary>Where a canvas lives.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, in screen space (canvas units mapped by the scaler).</summary>
    ScreenSpaceOverlay,

    /// <summary>Covers the screen like an overlay but is placed in the world in front of a camera.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed by its own transform in the world and seen through the main camera.</summary>
    WorldSpace,
}
