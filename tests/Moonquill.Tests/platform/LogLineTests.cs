/*
 * Logs values holding line breaks, control characters and quotes, and compares the text with its
 * escaped form. The first test goes through Log.Error and a capture, the second calls
 * LogText.Quoted directly.
 */
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Platform;

/// <summary>One logged line stays one line, whatever outside text (a path, a name read from a file) goes into it.</summary>
public sealed class LogLineTests
{
    [Theory]
    [InlineData("/home/ann/saves\nerror: forged", "/home/ann/saves\\nerror: forged")]
    [InlineData("/home/ann/saves\r\nwarning: forged", "/home/ann/saves\\r\\nwarning: forged")]
    [InlineData("tab\there, bell\a, next line\u2028", "tab\\there, bell\\u0007, next line\\u2028")]
    [InlineData("/home/ann/saves", "/home/ann/saves")]
    public void A_value_with_line_breaks_is_escaped_in_its_line(string value, string written)
    {
        using var log = Log.Capture();
        var wasWriting = Log.writeToConsole;
        Log.writeToConsole = false;
        try
        {
            Log.Error("Could not save {0}: {1}", value, "the disk is full");
        }
        finally
        {
            Log.writeToConsole = wasWriting;
        }

        Assert.Equal($"Could not save {written}: the disk is full", Assert.Single(log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Quotes and backslashes inside the path are escaped too, so the closing quote cannot be
    /// mistaken for part of it.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/saves", "\"/home/ann/saves\"")]
    [InlineData("/tmp/a \"b\"\\c\nd", "\"/tmp/a \\\"b\\\"\\\\c\\nd\"")]
    public void A_quoted_path_shows_where_it_begins_and_ends(string path, string quoted)
    {
        Assert.Equal(quoted, LogText.Quoted(path));
    }
}
