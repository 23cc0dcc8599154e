namespace Mossgard.Battle;

/// <summary>One authored shot template: its picture, flight and contact behaviour.</summary>
public sealed class ProjectileDefinition
{
    public string name = string.Empty;
    public string sprite = string.Empty;

    /// <summary>"straight", "arc" or "wave".</summary>
    public string flight = "straight";
    public bool pierce;
    public float speed = 9f;
    public float curveDelta = 1f;
    public float length = 0.5f;
    public string? hitEffect;
    public string? hitSound;
}
