/*
 * Turns the finished figures into text for the console or for a Markdown page. Both forms keep the
 * order of the list and share RatioText, so a ratio reads the same in each; the notes appear only
 * under the plain table.
 */
using System.Text;

namespace Moonquill.Bench;

/// <summary>Prints the figures as an aligned table, or as a Markdown table for the README.</summary>
internal static class Report
{
    public static string Table(IReadOnlyList<Figure> figures)
    {
        // Cells are matched to widths by index, so the header and the rows must list their columns
        // in the same order.
        string[] header = ["Figure", "Ratio", "Goal", "Met", "Measured", "Floor"];
        var rows = figures.Select(f => new[] { f.name, RatioText(f), f.goal, f.met ? "yes" : "NO", f.measured, f.floor }).ToList();
        // With no figures, DefaultIfEmpty stops Max from throwing and the header alone sets the
        // width.
        var widths = header.Select((h, i) => Math.Max(h.Length, rows.Select(r => r[i].Length).DefaultIfEmpty(0).Max())).ToArray();
        var sb = new StringBuilder();
        void Line(string[] cells) => sb.AppendLine(string.Join("  ", cells.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
        Line(header);
        Line(widths.Select(w => new string('-', w)).ToArray());
        foreach (var row in rows) Line(row);
        foreach (var f in figures.Where(f => f.note.Length > 0))
            sb.AppendLine($"  {f.name}: {f.note}");
        return sb.ToString();
    }

    public static string Markdown(IReadOnlyList<Figure> figures)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Figure | Ratio | Goal | Met | Measured | Floor |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var f in figures)
            sb.AppendLine($"| {f.name} | {RatioText(f)} | {f.goal.Replace("<=", "≤")} | {(f.met ? "yes" : "no")} | {f.measured} | {f.floor} |");
        return sb.ToString();
    }

    /// <summary>
    /// NaN marks a figure that was not measured; otherwise 1.304 prints as 1.30x.
    /// </summary>
    static string RatioText(Figure f) => double.IsNaN(f.ratio) ? "-" : $"{f.ratio:0.00}x";
}
