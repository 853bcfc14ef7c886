using System.Text;
using Engine;

namespace Velkor;

/// <summary>
/// Writes the localization file from the spreadsheet export: column 0 is the key, column 4 the exported text.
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
            string[] columns = lines[i].TrimEnd('\r').Split(',');
            Log.Info($"{lines[i]} ({columns.Length} columns)");
            string key = columns[0];
            string value = columns.Length > 4 ? columns[4] : string.Empty;
            sb.Append('"').Append(key).Append("\":\"").Append(value);
            sb.Append(i < lines.Length - 1 ? "\",\n" : "\"");
        }
        File.WriteAllText(outputPath, sb.ToString(), new UTF8Encoding(false));
    }
}
