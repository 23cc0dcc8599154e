namespace Mossgard.Core;

/// <summary>A shipped table that is not well formed: names the table resource and the 1-based line (none for the whole table).</summary>
public sealed class TableFormatException : Exception
{
    public TableFormatException(string table, int line, string problem)
        : base(line > 0 ? $"{table} line {line}: {problem}" : $"{table}: {problem}")
    {
        Table = table;
        Line = line;
    }

    public string Table { get; }

    public int Line { get; }
}
