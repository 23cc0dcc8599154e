using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The floors of a tower battle stacked under the roof: built from a floor template (index 0 is the
/// top floor, the last one the bottom), opened for fighting three at a time from the bottom, with
/// the camera climbing to each next group. A mode with floors (the stage battle, PVP) owns one and
/// says what happens when a floor is cleared and when only the roof is left.
/// </summary>
public sealed class FloorStack<TField> : IFloorStack where TField : Field
{
    public const float FloorBaseY = -5.58f;
    public const float RoofAboveTop = 2.75f;
    public const float CameraAbove = 1.5f;
    public const float CameraZ = -10f;

    private readonly List<int> _group = new();

    /// <summary>The floors, index 0 = top floor, last index = bottom floor.</summary>
    public List<TField> Floors { get; } = new();

    /// <summary>The roof, index -1; it stays where the scene put it when no floor could be built.</summary>
    public TField? Roof { get; set; }

    public List<Field> ActiveFields { get; } = new();

    /// <summary>The index of the next floor to open; -1 when only the roof is left.</summary>
    public int NextIndex { get; set; }

    public bool IsClimbing { get; private set; }

    /// <summary>Told of every floor that has just been emptied (the mode moves on).</summary>
    public Action<Field>? OnFloorCleared { get; set; }

    /// <summary>
    /// Builds <paramref name="count"/> floors under <paramref name="parent"/> from the bottom up and
    /// stands the roof on the top one. A tower that cannot be built logs "Not Enough Floor" and
    /// answers false; the battle goes on with what stands.
    /// </summary>
    public bool Build(Template? floorTemplate, Transform? parent, int count, Action<TField>? built = null)
    {
        try
        {
            Floors.Clear();
            for (int i = 0; i < count; i++)
            {
                var go = (floorTemplate ?? throw new InvalidOperationException("no floor template")).Instantiate(parent);
                var field = go.GetComponent<TField>() ?? throw new InvalidOperationException("the floor template has no " + typeof(TField).Name);
                go.Name = typeof(TField).Name + "_" + (count - 1 - i);
                float h = field.GetVerticalFieldBounds();
                go.Transform.LocalPosition = new Vector3(0, (h * i) + FloorBaseY, 0);
                go.Transform.SetSiblingIndex(3);
                field.SetFieldIndex(count - 1 - i);
                Floors.Insert(0, field);
                if (i == 0)
                {
                    field.IsBottom = true;
                }

                if (i == count - 1)
                {
                    field.DeactivateWallTop();
                }

                built?.Invoke(field);
            }

            NextIndex = Floors.Count - 1;
            if (Roof != null)
            {
                float y0 = Floors[0].Transform.LocalPosition.Y;
                Roof.Transform.LocalPosition = new Vector3(0, y0 + RoofAboveTop, 0);
            }

            // Throws on an empty tower, like the roof placement above.
            _ = Floors[^1];
            return true;
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Error("Not Enough Floor :::: Count " + count);
            return false;
        }
        finally
        {
            if (Roof != null)
            {
                Roof.IsTop = true;
            }
        }
    }

    /// <summary>The bottom floor, or none in an empty tower.</summary>
    public TField? Bottom => Floors.Count > 0 ? Floors[^1] : null;

    public TField? GetCombatField(int index)
    {
        if (index == -1)
        {
            return Roof;
        }

        if (index >= 0 && index < Floors.Count)
        {
            return Floors[index];
        }

        Log.Error($"{typeof(TField).Name}: no field of index {index}");
        return null;
    }

    Field? IFloorStack.GetField(int index) => GetCombatField(index);

    public bool HasHero()
    {
        if (Roof != null && Roof.heroesAI.Count > 0)
        {
            return true;
        }

        for (int i = 0; i < Floors.Count; i++)
        {
            if (Floors[i].heroesAI.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    public int GetEnemyCount()
    {
        int n = Roof?.enemiesAI.Count ?? 0;
        foreach (var f in Floors)
        {
            n += f.enemiesAI.Count;
        }

        return n;
    }

    /// <summary>True when an open field is the roof or has the roof directly above it.</summary>
    public bool NextIsRoof()
    {
        for (int i = 0; i < ActiveFields.Count; i++)
        {
            var f = ActiveFields[i];
            if (f.fieldIndex == -1 || f.fieldIndex == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every open field is finished; an empty list counts as finished.</summary>
    public bool FieldCombatFinished()
    {
        for (int i = 0; i < ActiveFields.Count; i++)
        {
            if (!ActiveFields[i].CombatFinished)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Opens the next group of up to three floors, from the lowest up; false when only the roof is left.</summary>
    public bool OpenNextGroup()
    {
        ActiveFields.Clear();
        if (NextIndex == -1)
        {
            return false;
        }

        NextIndex = BattleRules.NextFloorGroup(NextIndex, _group);
        foreach (int index in _group)
        {
            ActiveFields.Add(Floors[index]);
        }

        return true;
    }

    /// <summary>Only the roof fights now.</summary>
    public void OpenRoof()
    {
        ActiveFields.Clear();
        if (Roof != null)
        {
            ActiveFields.Add(Roof);
        }
    }

    /// <summary>
    /// When every open floor is finished and no climb runs: the camera climbs in 1 s to the middle
    /// floor of the next group, then <paramref name="arrived"/> runs (<paramref name="starting"/> as
    /// it sets off). False when it does not climb.
    /// </summary>
    public bool TryClimb(Transform camera, GameObject link, Action arrived, Action? starting = null)
    {
        if (!FieldCombatFinished() || IsClimbing || ActiveFields.Count == 0)
        {
            return false;
        }

        IsClimbing = true;
        starting?.Invoke();
        int highest = ActiveFields[^1].fieldIndex;
        Field? next = GetCombatField(highest - 2);
        float y = next != null ? next.Transform.Position.Y : 0f;
        camera.TweenLocalMove(new Vector3(0, y + CameraAbove, CameraZ), 1.0f)
            .SetLink(link)
            .OnComplete(() =>
            {
                IsClimbing = false;
                arrived();
            });
        return true;
    }

    /// <summary>The camera's local position looking at a field (its middle), or at height 0 for none.</summary>
    public static Vector3 CameraAt(Field? field) =>
        new(0, (field != null ? field.Transform.Position.Y : 0f) + CameraAbove, CameraZ);

    /// <summary>The field the opening looks at: the first group's middle floor, or the roof when there is none.</summary>
    public Field? OpeningView() => Floors.Count > 0 ? Floors[Math.Max(Floors.Count - 2, 0)] : Roof;

    public void FloorCleared(Field field) => OnFloorCleared?.Invoke(field);
}
