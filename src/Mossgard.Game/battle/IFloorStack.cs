namespace Mossgard.Battle;

/// <summary>A tower of battle floors under a roof, as its floors see it (neighbours, heroes, clearing).</summary>
public interface IFloorStack
{
    /// <summary>The floors open for fighting now, from the lowest up (or the roof alone).</summary>
    List<Field> ActiveFields { get; }

    /// <summary>True while the camera climbs to the next group of floors.</summary>
    bool IsClimbing { get; }

    /// <summary>The roof for -1, the floor of that index (0 = top floor), else none with an error logged.</summary>
    Field? GetField(int index);

    /// <summary>True when the roof or any floor still holds a hero.</summary>
    bool HasHero();

    /// <summary>A floor (or the roof) has just been emptied.</summary>
    void FloorCleared(Field field);
}
