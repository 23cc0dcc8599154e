namespace Tessary;

/// <summary>Gaps between a list's elements, in layout units.</summary>
public record struct Spacing(float horizontal, float vertical);
