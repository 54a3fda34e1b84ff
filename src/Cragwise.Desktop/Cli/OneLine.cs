using System.Globalization;
using System.Text;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>A path or a message as the console shows it: whole, but with each control character written as an escape, so one problem stays one line.</summary>
public static class OneLine
{
    public static string Of(string text)
    {
        if (!text.Any(char.IsControl))
            return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            shown.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ when char.IsControl(c) => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return shown.ToString();
    }
}
