namespace Moonquill.EndToEnd;

/// <summary>
/// A test that runs the real game in a window on a virtual X display and drives it with the system's
/// mouse and keyboard. Skipped, saying what is missing, where the X tools are not installed (CI has them).
/// </summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        var missing = XTools.Missing();
        if (missing.Count > 0)
            Skip = $"the end-to-end tests need {string.Join(", ", missing)} (apt-get install xvfb xdotool x11-apps); .ci/run installs them.";
    }
}
