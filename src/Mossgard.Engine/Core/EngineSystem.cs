namespace Mossgard.Engine;

/// <summary>Points of the frame at which engine systems (input, tweens, physics, UI) run.</summary>
public enum FrameStage
{
    /// <summary>Before anything: input, main-thread queue, server replies.</summary>
    EarlyUpdate,

    /// <summary>Once per fixed step, after the behaviours' FixedUpdate.</summary>
    FixedUpdate,

    /// <summary>After the behaviours' Update and the routines.</summary>
    Update,

    /// <summary>After the behaviours' LateUpdate: tweens, then physics callbacks.</summary>
    LateUpdate,

    /// <summary>After the end-of-frame routines: layout and drawing preparation.</summary>
    EndOfFrame,
}

/// <summary>A per-context service that the frame loop calls at its stages.</summary>
public abstract class EngineSystem
{
    public EngineContext Context { get; internal set; } = null!;

    /// <summary>Lower runs first within a stage.</summary>
    public virtual int Order => 0;

    public abstract void OnStage(FrameStage stage);

    /// <summary>An object was destroyed; systems drop what they hold of it.</summary>
    public virtual void OnDestroyed(EngineObject obj)
    {
    }
}
