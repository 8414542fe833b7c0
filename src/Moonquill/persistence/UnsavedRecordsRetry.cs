using Moonquill.Platform.Core;

namespace Moonquill.Persistence;

/// <summary>
/// Writes again the records whose last write failed (<see cref="SaveHealth"/>), every few real seconds
/// until they land. The save manager ticks it each frame.
/// </summary>
internal sealed class UnsavedRecordsRetry
{
    // A record that could not be written is written again this often (real seconds) until it lands.
    const float SaveRetrySeconds = 5f;
    float nextSaveRetry;
    bool saveRetryDue;

    public void Tick()
    {
        if (!SaveHealth.hasUnsaved)
        {
            saveRetryDue = false;
            return;
        }
        if (!saveRetryDue)
        {
            saveRetryDue = true;
            nextSaveRetry = Time.unscaledTime + SaveRetrySeconds;
            return;
        }
        if (Time.unscaledTime < nextSaveRetry) return;
        SaveFiles.RetryUnsaved();
        nextSaveRetry = Time.unscaledTime + SaveRetrySeconds;
    }
}
