/*
 * Reads typed cells out of one split table line and turns bad cells into errors that name the
 * table and line. Typed readers go through Text, which checks the width, and then through
 * TableParse, which uses the invariant culture so that device settings do not change the result.
 * Columns count from 0, lines from 1.
 */
using System.Globalization;

namespace Mossgard.Core;

/// <summary>One split row of a text table with strict column readers.</summary>
public readonly struct TableRow
{
    private readonly string[] _columns;

    public TableRow(string table, int line, string[] columns)
    {
        Table = table;
        Line = line;
        _columns = columns;
    }

    public string Table { get; }

    public int Line { get; }

    public int Count => _columns.Length;

    /// <summary>
    /// Returns the exception without throwing it, so callers write "throw r.Fail(...)" and the
    /// compiler sees that the path ends.
    /// </summary>
    public TableFormatException Fail(string problem) => new(Table, Line, problem);

    /// <summary>
    /// A minimum only: surplus columns are accepted and ignored.
    /// </summary>
    public void Require(int columns)
    {
        if (_columns.Length < columns)
        {
            throw Fail($"has {_columns.Length} columns, needs {columns}");
        }
    }

    public string Text(int column)
    {
        Require(column + 1);
        return _columns[column];
    }

    public int Int(int column)
    {
        string s = Text(column);
        if (!TableParse.TryInt(s, out int v))
        {
            throw Fail($"column {column} \"{s}\" is not a whole number");
        }

        return v;
    }

    public float Float(int column)
    {
        string s = Text(column);
        // A number may fit a double yet be too large for a float; the cast would give infinity, so
        // it is refused here.
        if (!TableParse.TryDouble(s, out double v) || double.IsInfinity((float)v))
        {
            throw Fail($"column {column} \"{s}\" is not a number");
        }

        return (float)v;
    }

    public double Double(int column)
    {
        string s = Text(column);
        if (!TableParse.TryDouble(s, out double v))
        {
            throw Fail($"column {column} \"{s}\" is not a number");
        }

        return v;
    }

    public TEnum Enum<TEnum>(int column)
        where TEnum : struct, Enum
    {
        int v = Int(column);
        // Unboxing an int works only for enumerations based on int; one based on byte would throw
        // InvalidCastException.
        var value = (TEnum)(object)v;
        if (!System.Enum.IsDefined(value))
        {
            throw Fail($"column {column} \"{v}\" is not a {typeof(TEnum).Name}");
        }

        return value;
    }

    public int[] IntArray(int column)
    {
        string s = Text(column);
        // Translates FormatException into the exception type TableDataInit catches, adding table
        // and line.
        try
        {
            return TableDataManager.GetArrayFromTable(s);
        }
        catch (FormatException)
        {
            throw Fail($"column {column} \"{s}\" is not a list of whole numbers");
        }
    }
}

/// <summary>Numbers as the tables write them: digits, an optional sign and "." as decimal point, nothing else.</summary>
public static class TableParse
{
    /// <summary>
    /// Spaces, group separators and exponents are not allowed: " 5", "1,000" and "1e3" all fail.
    /// </summary>
    private const NumberStyles IntStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles RealStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    public static bool TryInt(string s, out int value) =>
        int.TryParse(s, IntStyle, CultureInfo.InvariantCulture, out value);

    public static bool TryDouble(string s, out double value) =>
        double.TryParse(s, RealStyle, CultureInfo.InvariantCulture, out value);
}
