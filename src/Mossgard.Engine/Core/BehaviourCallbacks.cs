namespace Mossgard.Engine;

/// <summary>The per-frame callbacks a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum BehaviourCallbacks : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    BackKey = 8,
}
