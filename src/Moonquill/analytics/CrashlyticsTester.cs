using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Analytics;

/// <summary>
/// A diagnostic to prove crash reporting works: throws a test exception on its first frame and then after
/// every 600 quiet frames. Put it in a scene only to check the crash file.
/// </summary>
public sealed class CrashlyticsTester : Component
{
    public int updatesBeforeException;

    const int QuietFrames = 600;

    /// <summary>The exception the tester throws.</summary>
    public sealed class TestException(string message) : Exception(message);

    protected override void Start()
    {
        base.Start();
        CrashReporter.debugLogging = true;
        updatesBeforeException = 0;
    }

    protected override void Update()
    {
        base.Update();
        if (updatesBeforeException <= 0)
        {
            updatesBeforeException = QuietFrames;
            throw new TestException("test exception please ignore");
        }
        updatesBeforeException--;
    }
}
