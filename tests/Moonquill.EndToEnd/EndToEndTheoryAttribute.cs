namespace Moonquill.EndToEnd;

/// <summary>A table of end-to-end cases, each run like an <see cref="EndToEndFactAttribute"/> test and skipped likewise.</summary>
public sealed class EndToEndTheoryAttribute : TheoryAttribute
{
    public EndToEndTheoryAttribute()
    {
        var missing = XTools.Missing();
        if (missing.Count > 0)
            Skip = $"the end-to-end tests need {string.Join(", ", missing)} (apt-get install xvfb xdotool x11-apps); .ci/run installs them.";
    }
}
