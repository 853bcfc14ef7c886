using System.Text;
using Engine;

namespace Velkor;

/// <summary>
/// Writes the localization file from the spreadsheet export: column 0 is the key, column 4 the exported text.
/// Cells are split at commas; a cell the spreadsheet wrapped in double quotes (it does so for a text holding a
/// comma, "No, thanks") is read whole, without its quotes.
/// </summary>
public sealed class LocalizationExporter
{
    /// <summary>Output path relative to the game's content folder.</summary>
    public string m_jsonPath = "Localization/Localization.txt";

    public void CreateJSON()
    {
        string csv = GameResources.LoadText("Localization/CSV/Localization");
        if (csv is null)
        {
            Log.Error("LocalizationExporter: the spreadsheet export Localization/CSV/Localization is missing.");
            return;
        }
        // A final line break ends the last row; it does not start an empty one.
        string[] lines = csv.TrimEnd('\n', '\r').Split('\n');
        Log.Info(lines[0]);
        string outputPath = Path.Combine(GameResources.ContentFolder, m_jsonPath);
        Directory.CreateDirectory(Path.GetDirectoryName(outputPath)!);
        var sb = new StringBuilder();
        for (int i = 1; i < lines.Length; i++)
        {
            string[] columns = SplitRow(lines[i].TrimEnd('\r'));
            Log.Info($"{lines[i]} ({columns.Length} columns)");
            string key = columns[0];
            string value = columns.Length > 4 ? columns[4] : string.Empty;
            sb.Append('"').Append(key).Append("\":\"").Append(value);
            sb.Append(i < lines.Length - 1 ? "\",\n" : "\"");
        }
        File.WriteAllText(outputPath, sb.ToString(), new UTF8Encoding(false));
    }

    /// <summary>The cells of one spreadsheet row: split at commas outside double quotes, quotes taken off.</summary>
    internal static string[] SplitRow(string row)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        foreach (char c in row)
        {
            if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted) { cells.Add(cell.ToString()); cell.Clear(); }
            else cell.Append(c);
        }
        cells.Add(cell.ToString());
        return cells.ToArray();
    }
}
