/*
 * Runs real Unix programs through the process runner, where Locate turns a name into a path or
 * null and Run reports exit code, output and error text in its result.
 */
using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.Notifications;

/// <summary>The real runner hands each argument over as it is, with no shell in between.</summary>
public sealed class ProcessCommandRunnerTests
{
    readonly ProcessCommandRunner runner = new();

    [Fact]
    public void Arguments_reach_the_program_unchanged_and_unexpanded()
    {
        var printf = runner.Locate("printf");
        Assert.NotNull(printf);
        string[] hostile = ["--help; rm -rf ~", "$HOME", "`id`", "a b\tc", "*", "Тыква"];
        // printf reuses its format for each further argument, so each must come back followed by a
        // bar. Splitting, joining or expanding one would change the text.
        var result = runner.Run(printf!, ["%s|", .. hostile]);
        Assert.True(result.succeeded);
        Assert.Equal(string.Concat(hostile.Select(a => a + "|")), result.output);
    }

    /// <summary>
    /// An unknown name, a path that can't be started and a program that reports failure all come
    /// back as values, so callers need no try block.
    /// </summary>
    [Fact]
    public void Missing_programs_and_failures_are_answers_not_exceptions()
    {
        Assert.Null(runner.Locate("no-such-program-moonquill"));
        Assert.False(runner.Run("/nonexistent/notify-send", ["x"]).succeeded);
        var failing = runner.Run(runner.Locate("ls")!, ["/nonexistent-moonquill"]);
        Assert.NotEqual(0, failing.exitCode);
        Assert.NotEmpty(failing.error);
    }

    [Fact]
    public void A_program_that_does_not_finish_in_time_is_ended()
    {
        // The 200 ms limit runs out long before the 30-second sleep ends; the result then carries
        // -1 and a message.
        var slow = new ProcessCommandRunner { timeout = TimeSpan.FromMilliseconds(200) };
        var result = slow.Run(runner.Locate("sleep")!, ["30"]);
        Assert.Equal(-1, result.exitCode);
        Assert.Contains("did not finish", result.error);
    }
}
