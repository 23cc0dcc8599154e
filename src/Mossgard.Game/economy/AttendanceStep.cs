namespace Mossgard.Economy;

/// <summary>What one main-screen start does to the newcomer attendance: whether a day is paid, and the save's new fields.</summary>
public readonly record struct AttendanceStep(bool Pays, int Day, int AttendDay, DateTime AttendDate);
