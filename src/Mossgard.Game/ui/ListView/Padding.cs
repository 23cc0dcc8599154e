namespace Tessary;

/// <summary>Space around a list's content, in layout units.</summary>
public record struct Padding(float left, float top, float right, float bottom);
