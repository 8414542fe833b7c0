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

    [Fact]
    public void A_file_that_is_not_a_library_names_nothing()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, new byte[100]);
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
