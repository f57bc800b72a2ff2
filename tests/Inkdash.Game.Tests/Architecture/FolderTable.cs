/*
 * Renders folder references as a Markdown table for the test output. Rows and columns both follow
 * the order of the given folders, and a reference whose folder is not among them is not shown.
 */
using System.Globalization;
using System.Text;

namespace Inkdash.Game.Tests.Architecture;

/// <summary>The folder-to-folder table: rows name the using folder, columns the folder used, cells the number of distinct types named.</summary>
public static class FolderTable
{
    public static string Format(IEnumerable<FolderReference> references, IReadOnlyList<string> folders)
    {
        // Counts types, not places: one type named on three lines adds 1.
        var counts = references.GroupBy(r => (r.From, r.To)).ToDictionary(g => g.Key, g => g.Select(r => r.Type).Distinct().Count());
        var text = new StringBuilder();
        text.Append("| from \\ to |");
        foreach (var to in folders) text.Append(' ').Append(to).Append(" |");
        text.AppendLine().Append("|---|");
        foreach (var _ in folders) text.Append("---:|");
        text.AppendLine();
        foreach (var from in folders)
        {
            text.Append("| ").Append(from).Append(" |");
            foreach (var to in folders)
            {
                // A pair without references has no entry; it shows a dot on the diagonal and stays
                // blank elsewhere.
                var cell = counts.TryGetValue((from, to), out var n) ? n.ToString(CultureInfo.InvariantCulture) : from == to ? "·" : "";
                text.Append(' ').Append(cell).Append(" |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }
}
