namespace Mossgard.Engine;

/// <summary>
/// The pose-side state of a skeleton: its data, skin, scale (a negative x scale mirrors it), tint and
/// whether it shows the setup pose.
/// </summary>
public sealed class Skeleton
{
    private static readonly HashSet<string> s_reportedSkins = new(StringComparer.Ordinal);

    public Skeleton(SkeletonData data) => Data = data;

    public SkeletonData Data { get; internal set; }

    public Skin? Skin { get; private set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>Mirrored horizontally (the sign of <see cref="ScaleX"/>).</summary>
    public bool FlipX
    {
        get => ScaleX < 0;
        set => ScaleX = value ? -Math.Abs(ScaleX) : Math.Abs(ScaleX);
    }

    public float R { get; set; } = 1f;

    public float G { get; set; } = 1f;

    public float B { get; set; } = 1f;

    public float A { get; set; } = 1f;

    public Color Color
    {
        get => new(R, G, B, A);
        set => (R, G, B, A) = (value.R, value.G, value.B, value.A);
    }

    /// <summary>Counts setup-pose resets; the figure rests until the next animation moves it.</summary>
    public int SetupPoseCount { get; private set; }

    /// <summary>Sets the skin by name; an unknown name is logged once and the skin stays as it was.</summary>
    public void SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName))
        {
            Skin = null;
            return;
        }

        if (!Data.HasSkin(skinName) && !Data.IsDefault)
        {
            lock (s_reportedSkins)
            {
                if (s_reportedSkins.Add(Data.Name + "/" + skinName))
                {
                    Log.Warning($"Skeleton '{Data.Name}' has no skin '{skinName}'");
                }
            }

            return;
        }

        Skin = Data.SkinNamed(skinName);
    }

    public void SetToSetupPose() => SetupPoseCount++;

    public void SetBonesToSetupPose() => SetupPoseCount++;

    public void SetSlotsToSetupPose() => SetupPoseCount++;
}

/// <summary>A named skin of a skeleton.</summary>
public sealed record Skin(string Name);
