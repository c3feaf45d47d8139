/*
 * Saves the same tables twice: as CSV files with numbers in full, and as formatted worksheets in
 * one workbook. Write handles the CSV files first and the workbook last, and returns the paths in
 * that order. Csv and Fill share Text, so a value that a cell cannot take as a number reads the
 * same in both.
 */
using System.Globalization;
using System.Text;
using ClosedXML.Excel;
using Reelkit.Platform.Files;

namespace Reelkit.Tools.Par;

/// <summary>Writes the sheet's pages as DIR/par.xlsx, one worksheet a page, and every table as DIR/NAME.csv, each file replaced whole.</summary>
public static class ParWriter
{
    public const string Workbook = "par.xlsx";

    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<ParPage> pages)
    {
        var written = new List<string>();
        // Tables from different pages land in one folder, so their file names must be distinct or
        // a later one replaces an earlier one.
        foreach (var table in pages.SelectMany(p => p.tables))
        {
            string path = Path.Combine(folder, table.file);
            AtomicFile.WriteAllText(path, Csv(table));
            written.Add(path);
        }
        string book = Path.Combine(folder, Workbook);
        AtomicFile.Write(book, stream =>
        {
            using var workbook = new XLWorkbook();
            // Excel requires worksheet names to be unique within a workbook and no longer than 31
            // characters, which limits what a page may be called.
            foreach (var page in pages) Fill(workbook.Worksheets.Add(page.name), page);
            workbook.SaveAs(stream);
        });
        written.Add(book);
        return written;
    }

    private static void Fill(IXLWorksheet sheet, ParPage page)
    {
        // Worksheet rows and columns count from 1, hence the c + 1 below.
        int row = 1;
        foreach (var table in page.tables)
        {
            sheet.Cell(row, 1).Value = table.heading;
            sheet.Cell(row, 1).Style.Font.Bold = true;
            row++;
            for (int c = 0; c < table.columns.Length; c++)
            {
                sheet.Cell(row, c + 1).Value = table.columns[c];
                sheet.Cell(row, c + 1).Style.Font.Bold = true;
            }
            row++;
            foreach (var values in table.rows)
            {
                for (int c = 0; c < values.Length; c++)
                {
                    var cell = sheet.Cell(row, c + 1);
                    switch (values[c])
                    {
                        // A null leaves the cell blank, but the column still advances, so later
                        // values stay under their headings.
                        case null: break;
                        case string s: cell.SetValue(s); break;
                        // A cell cannot hold NaN or infinity as a number, so these go in as text.
                        // This case must stand before the plain double case, which would otherwise
                        // take them.
                        case double d when !double.IsFinite(d): cell.SetValue(Text(d)); break;
                        case double d: cell.SetValue(d); break;
                        case long n: cell.SetValue(n); break;
                        case int n: cell.SetValue(n); break;
                        case var v: cell.SetValue(Text(v)); break;
                    }
                }
                row++;
            }
            // Leaves an empty row between one table and the next.
            row++;
        }
    }

    /// <summary>Comma-separated, numbers as the invariant culture writes them in full, text quoted where it holds a comma or a quote.</summary>
    public static string Csv(ParTable table)
    {
        var text = new StringBuilder();
        text.AppendJoin(',', table.columns.Select(Quote)).Append('\n');
        foreach (var values in table.rows) text.AppendJoin(',', values.Select(v => Quote(Text(v)))).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so a number never brings in a comma
    /// of its own; "R" writes a double so that it parses back to the same value.
    /// </summary>
    private static string Text(object? v) => v switch
    {
        null => "",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Line breaks also force quotes, since a bare one would end the record. Inner quotes are
    /// doubled: a "b" becomes "a ""b""".
    /// </summary>
    private static string Quote(string s) => s.IndexOfAny([',', '"', '\n', '\r']) < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";
}
