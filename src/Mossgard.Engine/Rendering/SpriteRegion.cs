namespace Mossgard.Engine;

/// <summary>A rectangle of an atlas page in pixels, from the page's top left.</summary>
public readonly record struct SpriteRegion(int X, int Y, int Width, int Height);
