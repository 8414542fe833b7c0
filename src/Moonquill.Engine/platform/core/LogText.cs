using System.Globalization;
using System.Text;

namespace Moonquill.Platform.Core;

/// <summary>
/// Outside text (a path from the command line, a name read from a file) as it goes into a log line: a
/// line break or another control character in it is written as an escape, so it can never end the line
/// and start a forged one.
/// </summary>
public static class LogText
{
    /// <summary>The text in double quotes, with quotes, backslashes and control characters escaped.</summary>
    public static string Quoted(string text) => "\"" + Escape(text, quotes: true) + "\"";

    /// <summary>The text with its control characters escaped; text without any is answered as it is.</summary>
    public static string Escaped(string text) => NeedsEscape(text, quotes: false) ? Escape(text, quotes: false) : text;

    static bool NeedsEscape(string text, bool quotes)
    {
        foreach (var c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029' || (quotes && c is '"' or '\\')) return true;
        return false;
    }

    static string Escape(string text, bool quotes)
    {
        if (!NeedsEscape(text, quotes)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                case '"' when quotes: escaped.Append("\\\""); break;
                case '\\' when quotes: escaped.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }
}
