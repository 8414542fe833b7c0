using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class ElfSymbolsTests
{
    // The quick-click hooks find the window library's functions in raylib's own symbol table; a raylib
    // built without one would quietly fall back to reading the mouse once a frame.
    [Fact]
    public void The_shipped_raylib_names_the_window_librarys_input_hooks()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(library, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "NoSuchFunction"]);
        Assert.Equal(["InitWindow", "glfwSetCursorPosCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    // Packagers strip libraries; the publish notes the hooks' offsets under the library's build id, which
    // stripping keeps.
    [Fact]
    public void A_stripped_raylib_still_gives_the_hooks_through_the_note_made_for_its_build()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var folder = Directory.CreateTempSubdirectory("mq-strip-").FullName;
        try
        {
            var stripped = Path.Combine(folder, "libraylib.so");
            File.Copy(library, stripped);
            using (var strip = System.Diagnostics.Process.Start("strip", ["--strip-unneeded", stripped])) strip.WaitForExit();
            Assert.Empty(ElfSymbols.Find(stripped, ["glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"]));
            Assert.Equal(ElfSymbols.BuildId(library), ElfSymbols.BuildId(stripped));
            Assert.Matches("^[0-9a-f]{40}$", ElfSymbols.BuildId(stripped));

            var note = Path.Combine(folder, RaylibHookNote.FileName);
            Assert.Null(RaylibHookNote.Offsets(stripped, note, out var missing));
            Assert.Contains("was stripped", missing);

            File.WriteAllBytes(note, RaylibHookNote.Make(library)!);
            var offsets = RaylibHookNote.Offsets(stripped, note, out var reason);
            Assert.Null(reason);
            Assert.Equal(ElfSymbols.Find(library, RaylibHookNote.Functions), offsets);

            // A note made for another build is not taken for this one.
            File.WriteAllText(note, File.ReadAllText(note).Replace(ElfSymbols.BuildId(library)!, new string('0', 40)));
            Assert.Null(RaylibHookNote.Offsets(stripped, note, out reason));
            Assert.Contains("another build", reason);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_library_names_nothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[100]);
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
            Assert.Null(ElfSymbols.BuildId(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
