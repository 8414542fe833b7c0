using Moonquill.Desktop;
using Raylib_cs;

namespace Moonquill.Tests.Desktop;

public sealed class WindowsMouseButtonsTests
{
    // The high word of a WM_XBUTTONDOWN's wParam names the button; the low word holds the keys held down.
    [Theory]
    [InlineData(0x0001_0000, MouseButton.Side)]   // the back button
    [InlineData(0x0001_0008, MouseButton.Side)]   // the back button with Ctrl held
    [InlineData(0x0002_0000, MouseButton.Extra)]  // the forward button is no back key
    [InlineData(0x0002_0020, MouseButton.Extra)]
    public void Only_the_first_extra_button_is_the_back_button(long wParam, MouseButton expected)
    {
        Assert.Equal(expected, WindowsMouseButtons.OfExtraButton((nint)wParam));
    }

    [Fact]
    public void A_message_naming_no_extra_button_is_no_press()
    {
        Assert.Null(WindowsMouseButtons.OfExtraButton(0x0003_0000));
    }
}
