using System.Buffers;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// The desktop host's own small file in the data folder, "Window.json": the window's placement and choices
/// between runs. It is no game save. It is replaced whole like the other files beside the saves (a crash
/// leaves the old one or the new one, and only the player's user can read it). A missing or damaged file
/// means the defaults (a damaged one is said so in the log). A file from before a choice existed lacks its
/// key and gets that choice's default: normal text, motion as the desktop asks, reminders on.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "Window.json";
    const int MaxBytes = 4096;

    /// <summary>The names the text sizes are written with, in the file.</summary>
    static readonly (TextSize size, string name)[] TextSizeNames = [(TextSize.Normal, "normal"), (TextSize.Large, "large"), (TextSize.Largest, "largest")];

    /// <summary>
    /// The placement kept in the folder, or null when there is none (or it cannot be read).
    /// <paramref name="reducedMotionByDefault"/> stands for a file that does not say.
    /// </summary>
    public static WindowPlacement? Load(string folder, bool reducedMotionByDefault = false)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (DataFiles.Read(path, MaxBytes) is not { } bytes) return null;
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int width = root.GetProperty("width").GetInt32(), height = root.GetProperty("height").GetInt32();
            if (width <= 0 || height <= 0 || width > 100_000 || height > 100_000) throw new InvalidDataException($"the size {width}x{height} cannot be");
            bool hasPosition = root.TryGetProperty("x", out var x) && x.ValueKind == JsonValueKind.Number
                && root.TryGetProperty("y", out var y) && y.ValueKind == JsonValueKind.Number;
            return new WindowPlacement(width, height,
                hasPosition ? root.GetProperty("x").GetInt32() : int.MinValue,
                hasPosition ? root.GetProperty("y").GetInt32() : int.MinValue,
                root.TryGetProperty("fullScreen", out var full) && full.ValueKind == JsonValueKind.True,
                root.TryGetProperty("monitor", out var monitor) && monitor.ValueKind == JsonValueKind.String ? monitor.GetString() ?? "" : "",
                !root.TryGetProperty("muteWhenUnfocused", out var mute) || mute.ValueKind != JsonValueKind.False,
                root.TryGetProperty("textSize", out var size) && size.ValueKind == JsonValueKind.String ? TextSizeOf(size.GetString()) : TextSize.Normal,
                root.TryGetProperty("reducedMotion", out var motion) && motion.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? motion.ValueKind == JsonValueKind.True : reducedMotionByDefault,
                !root.TryGetProperty("reminders", out var remind) || remind.ValueKind != JsonValueKind.False);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException
                                       or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning("The window's placement in {0} could not be read ({1}); the window opens as on a first start.", path, e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file with the placement; false (logged) when it cannot be written.</summary>
    public static bool Save(string folder, WindowPlacement placement)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            DataFiles.Replace(path, Encode(placement));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save the window's placement to {0}: {1}", path, e.Message);
            return false;
        }
    }

    static byte[] Encode(WindowPlacement placement)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", placement.width);
            json.WriteNumber("height", placement.height);
            if (placement.HasPosition)
            {
                json.WriteNumber("x", placement.x);
                json.WriteNumber("y", placement.y);
            }
            json.WriteBoolean("fullScreen", placement.fullScreen);
            json.WriteString("monitor", placement.monitor);
            json.WriteBoolean("muteWhenUnfocused", placement.muteWhenUnfocused);
            json.WriteString("textSize", NameOf(placement.textSize));
            json.WriteBoolean("reducedMotion", placement.reducedMotion);
            json.WriteBoolean("reminders", placement.reminders);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // An unknown name (a newer game's size, or a hand edit) is the normal size.
    static TextSize TextSizeOf(string? name)
    {
        foreach (var (size, known) in TextSizeNames)
            if (string.Equals(name, known, StringComparison.Ordinal)) return size;
        return TextSize.Normal;
    }

    static string NameOf(TextSize size)
    {
        foreach (var (known, name) in TextSizeNames)
            if (known == size) return name;
        return TextSizeNames[0].name;
    }
}
