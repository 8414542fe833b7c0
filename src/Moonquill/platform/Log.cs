using System.Globalization;

namespace Moonquill.Platform;

/// <summary>The debug log in its three levels, each also with a "{0}"-style formatted form.</summary>
public static class Log
{
    /// <summary>Writes a plain line.</summary>
    public static void Info(string message) => Console.Out.WriteLine(message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Console.Out.WriteLine("Warning: " + message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Console.Error.WriteLine("Error: " + message);

    /// <summary>Writes a plain line made from a format pattern.</summary>
    public static void Info(string format, params object?[] args) => Info(Format(format, args));

    /// <summary>Writes a warning line made from a format pattern.</summary>
    public static void Warning(string format, params object?[] args) => Warning(Format(format, args));

    /// <summary>Writes an error line made from a format pattern.</summary>
    public static void Error(string format, params object?[] args) => Error(Format(format, args));

    static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
