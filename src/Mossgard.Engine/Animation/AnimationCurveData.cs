using System.Numerics;
using Newtonsoft.Json;

namespace Mossgard.Engine;

/// <summary>
/// One animated property of an object or of a child found by <see cref="Path"/> ("" is the object itself):
/// "position.x", "position.y", "scale" (uniform), "scale.x", "scale.y", "rotation" (degrees about z) or
/// "alpha" (the first fadeable component). Keys are [time, value] pairs, interpolated linearly and held
/// before the first and after the last key.
/// </summary>
public sealed class AnimationCurveData
{
    [JsonProperty("path")]
    public string Path { get; set; } = string.Empty;

    [JsonProperty("property")]
    public string Property { get; set; } = string.Empty;

    [JsonProperty("keys")]
    public List<float[]> Keys { get; set; } = new();

    public float Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return 0;
        }

        if (time <= Keys[0][0])
        {
            return Keys[0][1];
        }

        for (int i = 1; i < Keys.Count; i++)
        {
            var a = Keys[i - 1];
            var b = Keys[i];
            if (time <= b[0])
            {
                float span = b[0] - a[0];
                return span <= 0 ? b[1] : a[1] + (b[1] - a[1]) * (time - a[0]) / span;
            }
        }

        return Keys[^1][1];
    }

    private static bool WellFormed(List<float[]> keys)
    {
        if (keys.Count == 0)
        {
            return false;
        }

        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Length < 2)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets the sampled values of <paramref name="curves"/> at <paramref name="time"/> on <paramref name="root"/>'s tree.</summary>
    public static void ApplyAll(GameObject root, IReadOnlyList<AnimationCurveData> curves, float time)
    {
        // Played every frame by animated units: indexed loops and a split-free path lookup allocate nothing.
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (!WellFormed(c.Keys))
            {
                continue;
            }

            var target = string.IsNullOrEmpty(c.Path) ? root.Transform : root.Transform.Find(c.Path);
            if (target == null)
            {
                continue;
            }

            float v = c.Evaluate(time);
            switch (c.Property)
            {
                case "position.x":
                    target.LocalPosition = target.LocalPosition with { X = v };
                    break;
                case "position.y":
                    target.LocalPosition = target.LocalPosition with { Y = v };
                    break;
                case "scale":
                    target.LocalScale = new Vector3(v, v, target.LocalScale.Z);
                    break;
                case "scale.x":
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case "scale.y":
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case "rotation":
                    target.LocalRotation = v;
                    break;
                case "alpha":
                    if (target.GameObject.GetComponent<IFadeable>() is { } f)
                    {
                        f.Alpha = v;
                    }

                    break;
            }
        }
    }
}
