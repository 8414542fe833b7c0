/*
 * Exercises FontRaster.Rasterise on real font files and on broken ones. It returns either a raster
 * with a null problem or null with a message, and a raster stays with its caller until Discard.
 * System fonts come from FontLocator and may be absent, so tests that depend on them skip that
 * part, while the bundled font is checked regardless.
 */
using Moonquill.Desktop;
using Moonquill.Tests.Content;

namespace Moonquill.Tests.Desktop;

/// <summary>Rasterising needs no window, so these run without a display.</summary>
public sealed class FontRasterTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mq-font-raster-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task A_system_font_rasterises_on_a_worker_thread_without_a_window()
    {
        var files = FontLocator.Locate(null);
        if (files.none) return; // no TrueType font on this machine: nothing to rasterise
        var path = files.regular.Concat(files.bold).First();

        // Several at once, as a start does while its window opens.
        var rasters = await Task.WhenAll(new[] { 16, 48, 96 }.Select(size => Task.Run(() => (size, raster: FontRaster.Rasterise(path, size, out var problem), problem))));
        foreach (var (size, raster, problem) in rasters)
        {
            Assert.True(raster != null, problem);
            Assert.Null(problem);
            // Path and size are compared for each result, so parallel calls that mixed up their
            // state would show here.
            Assert.Equal((path, size), (raster!.path, raster.size));
            // The second call has no assertion: the test passes only if discarding twice does not
            // throw.
            raster.Discard();
            raster.Discard();
        }
    }

    [Fact]
    public void A_no_break_space_takes_the_room_of_a_space_in_the_bundled_and_the_system_font()
    {
        var files = FontLocator.Locate(null);
        // The bundled font comes first and needs no system font, so the loop has work on every
        // machine.
        var paths = new[] { Path.Combine(RepoPaths.Root, "assets", "fonts", "Comfortaa-Bold.ttf") }.Concat(files.none ? [] : files.regular.Concat(files.bold).Take(1));
        foreach (var path in paths)
        {
            var raster = FontRaster.Rasterise(path, 48, out var problem);
            Assert.True(raster != null, problem);
            try
            {
                // Without this check, two advances of zero would pass the comparison below.
                Assert.True(raster!.AdvanceOf(' ') > 0, path);
                Assert.Equal(raster.AdvanceOf(' '), raster.AdvanceOf('\u00A0'));
            }
            finally
            {
                // The null check stands before the try, so there is a raster to release here even
                // when an assertion fails.
                raster!.Discard();
            }
        }
    }

    [Fact]
    public void A_missing_or_damaged_file_gives_no_raster_and_says_why()
    {
        var missing = Path.Combine(folder, "Missing.ttf");
        Assert.Null(FontRaster.Rasterise(missing, 24, out var problem));
        Assert.Equal($"Font file {missing} is missing; using another font.", problem);

        var damaged = Path.Combine(folder, "Damaged.ttf");
        // The cast keeps the low byte, giving 0, 31, 62 and so on, with 279 wrapping to 23. The
        // content is the same on each run and does not start with a font signature.
        File.WriteAllBytes(damaged, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))]);
        Assert.Null(FontRaster.Rasterise(damaged, 24, out problem));
        Assert.Equal($"Font file {damaged} could not be read (the table directory is damaged: it is not a single TrueType or OpenType face); using another font.", problem);
    }
}
