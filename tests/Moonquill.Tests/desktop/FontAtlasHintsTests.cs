/*
 * Checks the note that lists font atlases to make ahead: what Save writes into a folder, Load must
 * give back, and a note that is absent or unacceptable must give an empty list instead of an
 * exception. The tests either go through Save or put their own content at NotePath, then call Load
 * on the folder. Where the log matters, capture starts before Load, because an absent note must
 * stay silent while a rejected one must leave a warning.
 */
using Moonquill.Desktop;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Desktop;

public sealed class FontAtlasHintsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each theory row starts with its own
    /// empty folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("mq-font-hints-").FullName;
    string NotePath => Path.Combine(folder, FontAtlasHints.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_saved_note_reads_back_in_its_order_and_only_its_owner_can_read_it()
    {
        // The sizes are deliberately out of order (96, 160, 64, 16), so a Load that sorted them
        // would fail, and one hint carries a face to cover that field too.
        FontAtlasHint[] hints = [new(FontStyle.Bold, 96), new(FontStyle.Bold, 160, "Comfortaa-Bold.ttf"), new(FontStyle.Bold, 64), new(FontStyle.Regular, 16)];
        Assert.True(FontAtlasHints.Save(folder, hints));

        Assert.Equal(hints, FontAtlasHints.Load(folder));
        // File.GetUnixFileMode throws on Windows. Elsewhere the exact match also rules out any
        // group or other bits.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(NotePath));
    }

    [Fact]
    public void No_note_means_nothing_is_made_ahead_and_nothing_is_said()
    {
        using var log = Log.Capture();
        Assert.Empty(FontAtlasHints.Load(folder));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each row breaks one thing: the syntax, the root, the list, the style, the size or the face.
    /// The style "7" matters because enum parsing accepts digits as a name, and 100000000000
    /// because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("""{"atlases": {"style": "Bold", "size": 96}}""")]
    [InlineData("""{"atlases": [{"style": "Italic", "size": 96}]}""")]
    [InlineData("""{"atlases": [{"style": "7", "size": 96}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold", "size": 97}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold", "size": 100000000000}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold"}]}""")]
    [InlineData("""{"atlases": [{"style": null, "size": 16}]}""")]
    // A packaged face is named by its file alone, inside the game's fonts folder.
    [InlineData("""{"atlases": [{"style": "Bold", "size": 96, "face": "../../secret.ttf"}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold", "size": 96, "face": "/usr/share/fonts/x.ttf"}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold", "size": 96, "face": "notes.txt"}]}""")]
    [InlineData("""{"atlases": [{"style": "Bold", "size": 96, "face": null}]}""")]
    public void A_damaged_note_is_said_in_the_log_and_nothing_is_made_ahead(string text)
    {
        File.WriteAllText(NotePath, text);
        using var log = Log.Capture();

        Assert.Empty(FontAtlasHints.Load(folder));
        Assert.True(log.Contains(LogLevel.Warning, $"The note of font atlases in {NotePath} could not be read"), string.Join("\n", log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_note_too_long_to_be_ours_or_not_a_plain_file_is_not_read()
    {
        // Every entry is valid by itself, so only the length, about 12,000 characters, can be the
        // cause of the refusal.
        var many = string.Join(",", Enumerable.Range(0, 400).Select(_ => """{"style": "Bold", "size": 96}"""));
        File.WriteAllText(NotePath, $$"""{"atlases": [{{many}}]}""");
        using (var log = Log.Capture())
        {
            Assert.Empty(FontAtlasHints.Load(folder));
            Assert.True(log.Contains(LogLevel.Warning, "larger than"));
        }

        // The file has to go before a folder can take its name. Something then exists at the path,
        // so this is not the silent case of no note.
        File.Delete(NotePath);
        Directory.CreateDirectory(NotePath);
        using (var log = Log.Capture())
        {
            Assert.Empty(FontAtlasHints.Load(folder));
            Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
        }
    }
}
