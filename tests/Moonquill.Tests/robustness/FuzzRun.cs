namespace Moonquill.Tests.Robustness;

/// <summary>
/// Runs a fuzz loop on a worker thread with a generous deadline, so that an input that makes a reader
/// loop for ever fails the test (naming that input) instead of hanging the suite. The deadline guards
/// against hangs only; it says nothing about speed.
/// </summary>
sealed class FuzzRun
{
    static readonly TimeSpan Deadline = TimeSpan.FromMinutes(3);

    volatile string current = "";
    public readonly List<string> failures = new();

    /// <summary>Notes the input now being tried, for the message if it never returns.</summary>
    public void Trying(string description) => current = description;

    public void Fail(string message)
    {
        lock (failures) failures.Add(message);
    }

    public void Run(Action loop)
    {
        Exception? crash = null;
        var worker = new Thread(() =>
        {
            try { loop(); }
            catch (Exception e) { crash = e; }
        });
        worker.Start();
        Assert.True(worker.Join(Deadline), $"no answer after {Deadline.TotalMinutes} minutes for {current}");
        if (crash != null) throw new Xunit.Sdk.XunitException($"the fuzz loop itself failed at {current}: {crash}");
        Assert.True(failures.Count == 0, $"{failures.Count} inputs misbehaved; the first ones:\n" + string.Join("\n", failures.Take(8)));
    }
}
