/*
 * Each test spoils one thing, runs the desktop program as a child process and judges it only from
 * outside. BadEnvironmentTests.Play or DesktopRun.Start returns a DesktopRun, and the test expects
 * exit code 0, a particular warning in the combined output and no stack trace. Everything spoiled,
 * and the game's own data folder, lives under one temporary folder that is made before each test
 * and removed after it.
 */
namespace Moonquill.Tests.Robustness;

/// <summary>
/// The real desktop program with spoiled fonts, no sound and damaged level files: it starts and plays on
/// with a clear warning, and never shows a player a stack trace.
/// </summary>
public sealed class BadResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps tests from sharing saves
    /// or fonts.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-badres-" + Guid.NewGuid().ToString("N"));

    public BadResourcesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [DesktopEnvironmentFact]
    public void A_damaged_font_file_gives_way_to_another_font_and_the_game_plays_on()
    {
        var font = Path.Combine(folder, "Damaged.ttf");
        // The cast keeps only the low byte, so the file runs 0, 31, 62, 93 and so on (9 * 31 = 279
        // becomes 23): plenty of bytes, but no valid table directory at the start.
        File.WriteAllBytes(font, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))]);
        var run = BadEnvironmentTests.Play(Path.Combine(folder, "data"), null, "--font", font);

        Assert.Equal(0, run.code);
        Assert.Contains($"Font file {font} could not be read (the table directory is damaged: it is not a single TrueType or OpenType face); using another font.", run.all);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact]
    public void A_real_font_whose_character_map_points_past_its_end_gives_way_with_one_warning()
    {
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Without this font on the machine the test ends here and passes without starting the
        // game.
        if (!File.Exists(dejaVu)) return;
        // A whole font but for its character map records, which point a gigabyte past the file: the
        // native renderer would read far outside it and crash.
        var bytes = File.ReadAllBytes(dejaVu);
        // The header is 12 bytes with the big-endian table count at byte 4. Each 16-byte record
        // after it holds tag, checksum, offset and length, so the third record starts at 44 and
        // its offset is at 52. Single throws unless exactly one record is tagged cmap.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        int cmap = Enumerable.Range(0, tables).Select(i => 12 + 16 * i)
            .Where(entry => System.Text.Encoding.ASCII.GetString(bytes, entry, 4) == "cmap")
            .Select(entry => (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(entry + 8))).Single();
        // The map's record count is at byte 2 and its 8-byte records start at byte 4, each with
        // its offset in the last four bytes. The first offset overwritten is therefore at cmap +
        // 8.
        for (var i = 0; i < System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(cmap + 2)); i++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(cmap + 4 + 8 * i + 4), 0x40000000);
        var font = Path.Combine(folder, "FarMap.ttf");
        File.WriteAllBytes(font, bytes);

        var run = BadEnvironmentTests.Play(Path.Combine(folder, "data"), null, "--font", font);

        Assert.True(run.code == 0, run.all);
        var warning = $"Font file {font} could not be read (the character map is damaged:";
        Assert.Contains(warning, run.all);
        // Splitting on a text that occurs once gives two pieces, hence the minus one; a repeated
        // warning would give 2 here.
        Assert.Equal(1, run.all.Split(warning).Length - 1);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact(needsPrivateMounts: true)]
    public void Without_a_system_font_the_game_says_so_and_draws_with_its_built_in_font()
    {
        // Started directly because hiding the fonts needs a wrapper command around the whole run.
        // The null folder means the program beside the tests.
        var run = DesktopRun.Start(null, BadEnvironmentTests.NoSound, HostTools.WithoutSystemFonts(), "--frames", "20", "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(0, run.code);
        Assert.Contains("No TrueType font with Latin and Cyrillic letters was found, so text uses the small built-in font", run.all);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact]
    public void Without_an_audio_device_the_game_says_so_and_plays_silently()
    {
        var run = BadEnvironmentTests.Play(Path.Combine(folder, "data"));

        Assert.Equal(0, run.code);
        Assert.Contains("No audio device: the game runs silently.", run.all);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact]
    public void Damaged_level_files_cost_their_boards_and_the_game_plays_on()
    {
        // CopyProgram copies into a folder that must already exist. Working on a copy keeps the
        // damage away from the assets other tests run with.
        var program = DesktopRun.CopyProgram(Directory.CreateDirectory(Path.Combine(folder, "program")).FullName);
        var levels = Path.Combine(program, "assets", "LevelData");
        // Cut off in the middle of the object, so it fails as JSON.
        File.WriteAllText(Path.Combine(levels, "enUS_Level1_Difficulty1_Board2.json"), "{\"level\":1,\"size\":");
        // Valid JSON that fails later, as a board: it asks for the word OWL but has a single tile,
        // O. That is why the two files are expected to give different warnings.
        File.WriteAllText(Path.Combine(levels, "enUS_Level2_Difficulty2_Board1.json"),
            """{"level":2,"difficulty":2,"boardNumber":1,"size":5,"words":["OWL"],"wordTiles":[{"hasLetter":true,"letter":"O"}],"topic":"Cut"}""");

        var run = BadEnvironmentTests.Play(Path.Combine(folder, "data"), program, "--scene", "LevelSelect");
        Assert.Equal(0, run.code);
        Assert.Contains("Could not read level data LevelData/enUS_Level1_Difficulty1_Board2", run.all);
        Assert.Contains("Level data enUS level 2 difficulty 2 board 1 cannot be played", run.all);
        Assert.False(run.showsStack, run.all);
    }
}
