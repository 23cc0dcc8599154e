namespace Mossgard.Core;

/// <summary>What the pooled-effect restorers read of a particle system.</summary>
public interface IParticlePlayback
{
    bool IsPlaying { get; }

    /// <summary>Still emitting or showing particles (its children's systems included when asked).</summary>
    bool IsAlive(bool withChildren);
}

/// <summary>What the pooled-effect restorers read of an animator.</summary>
public interface IEffectAnimator
{
    /// <summary>Normalised time of the current state on the layer (above 1 once played through).</summary>
    float GetCurrentNormalizedTime(int layer);
}

/// <summary>What <see cref="SkeletalEffectRestore"/> uses of a skeletal animation.</summary>
public interface ISkeletalEffect
{
    /// <summary>True for the UI-drawn kind, false for the world kind.</summary>
    bool IsUI { get; }

    /// <summary>Raised when any animation entry completes.</summary>
    event Action? Complete;

    void SetToSetupPose();
}

/// <summary>A label that an animated text writes into.</summary>
public interface IEffectText
{
    string Text { get; set; }
}
