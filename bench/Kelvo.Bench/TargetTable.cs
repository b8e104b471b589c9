/*
 * Prints a pipe-delimited table of benchmark figures, sizing each column in a first pass over the
 * rows and writing them in a second.
 */
namespace Kelvo.Bench;

/// <summary>The bench's closing table: each figure beside its target, and whether it is met.</summary>
public static class TargetTable
{
    public sealed record Row(string Figure, string Measured, string Target, bool Met);

    public static void Print(IReadOnlyList<Row> rows, TextWriter output)
    {
        // Max throws on an empty sequence, so an empty list leaves before the widths are taken and
        // prints nothing.
        if (rows.Count == 0) return;
        var figure = Math.Max("figure".Length, rows.Max(r => r.Figure.Length));
        var measured = Math.Max("measured".Length, rows.Max(r => r.Measured.Length));
        var target = Math.Max("target".Length, rows.Max(r => r.Target.Length));
        output.WriteLine();
        output.WriteLine($"| {"figure".PadRight(figure)} | {"measured".PadRight(measured)} | {"target".PadRight(target)} | met |");
        // The two extra dashes per column cover the spaces that pad each cell.
        output.WriteLine($"|{new string('-', figure + 2)}|{new string('-', measured + 2)}|{new string('-', target + 2)}|-----|");
        foreach (var r in rows)
            output.WriteLine($"| {r.Figure.PadRight(figure)} | {r.Measured.PadRight(measured)} | {r.Target.PadRight(target)} | {(r.Met ? "yes" : "NO ")} |");
    }
}
