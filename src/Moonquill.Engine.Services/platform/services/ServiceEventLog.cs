using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Services;

/// <summary>
/// The file in the data folder where the desktop analytics services keep what they were told: one JSON
/// object per line with the UTC time, the service, the kind of record, its name and its parameters.
/// Nothing is sent anywhere. The file is started afresh (the old one kept beside it) when it grows large;
/// only the player can read it (see <see cref="AppendOnlyFile"/>).
/// </summary>
public sealed class ServiceEventLog
{
    /// <summary>Name of the file the desktop services share.</summary>
    public const string DefaultFileName = "Analytics.jsonl";

    /// <summary>Size past which the file is moved aside and a new one begun.</summary>
    public const long MaxBytes = AppendOnlyFile.DefaultMaxBytes;

    readonly AppendOnlyFile file;
    readonly Func<DateTime> utcNow;
    readonly object gate = new();
    bool warned, stopped;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public ServiceEventLog(string path, Func<DateTime>? utcNow = null)
    {
        file = new AppendOnlyFile(path, MaxBytes);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The shared file in the player's data folder.</summary>
    public static ServiceEventLog InDataFolder(string fileName = DefaultFileName) =>
        new(Path.Combine(Application.persistentDataPath, fileName));

    /// <summary>Full path of the file.</summary>
    public string path => file.path;

    /// <summary>Path the previous, full file is moved to.</summary>
    public string previousPath => file.previousPath;

    /// <summary>
    /// Appends one line. Parameter values may be whole numbers, fractions, texts, booleans or null; they
    /// keep their order. A file that cannot be written is reported once and the game goes on; a name taken
    /// by a link or anything else but a plain file is not written through, and that is reported as an error.
    /// </summary>
    public void Append(string service, string kind, string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        var line = Format(utcNow(), service, kind, name, parameters);
        lock (gate)
        {
            if (stopped) return;
            try
            {
                file.Append(line);
                warned = false;
            }
            catch (UnsafeFileException e)
            {
                if (warned) return;
                warned = true;
                Log.Error("Analytics events are not written to {0}: {1}", path, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (warned) return;
                warned = true;
                Log.Warning("Analytics events could not be written to {0}: {1}", path, e.Message);
            }
        }
    }

    /// <summary>
    /// Takes no more lines: the run the file belongs to has ended, and what still holds the services (a
    /// late callback, a worker) must not write into a folder that is no longer that run's.
    /// </summary>
    public void Stop()
    {
        lock (gate) stopped = true;
    }

    /// <summary>Checks that the file can be opened for appending; answers the failure's text, or null.</summary>
    public string? CheckWritable()
    {
        lock (gate)
        {
            try
            {
                file.CheckWritable();
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
    }

    /// <summary>The text of one line, with its line end.</summary>
    public static string Format(DateTime utc, string service, string kind, string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            if (parameters != null)
            {
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
