using System.Text;

namespace Orvelle.Localization;

/// <summary>
/// Splits a localization sheet into rows of cells: at any line end, then at the separator. Comma-separated
/// sheets may quote a cell ("a, b", with "" for a quote inside), and a quoted cell may span lines; tab-separated
/// sheets have no quoting.
/// </summary>
internal static class LocalizationSheet
{
    public static List<List<string>> Rows(string text, Extention extention) =>
        extention == Extention.CSV ? QuotedRows(text, ',') : PlainRows(text, '\t');

    private static List<List<string>> PlainRows(string text, char separator)
    {
        var rows = new List<List<string>>();
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            rows.Add([.. line.Split(separator)]);
        }

        TrimTrailingEmpty(rows);
        return rows;
    }

    private static List<List<string>> QuotedRows(string text, char separator)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(c);
                }
            }
            else if (c == '"' && cell.Length == 0)
            {
                quoted = true;
            }
            else if (c == separator)
            {
                row.Add(cell.ToString());
                cell.Clear();
            }
            else if (c is '\r' or '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                row.Add(cell.ToString());
                cell.Clear();
                rows.Add(row);
                row = [];
            }
            else
            {
                cell.Append(c);
            }
        }

        row.Add(cell.ToString());
        rows.Add(row);
        TrimTrailingEmpty(rows);
        return rows;
    }

    // A sheet ending in a line end has no extra empty row.
    private static void TrimTrailingEmpty(List<List<string>> rows)
    {
        while (rows.Count > 0 && rows[^1] is [""])
        {
            rows.RemoveAt(rows.Count - 1);
        }
    }
}
