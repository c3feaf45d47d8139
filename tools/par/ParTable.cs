namespace Reelkit.Tools.Par;

/// <summary>One table of the sheet: the CSV file it is written to, its heading in the workbook, its columns and rows (numbers or text).</summary>
public sealed record ParTable(string file, string heading, string[] columns, IReadOnlyList<object?[]> rows);

/// <summary>A sheet of the workbook: its tables, one under the other.</summary>
public sealed record ParPage(string name, IReadOnlyList<ParTable> tables);
