namespace Moonquill.Platform.Desktop;

/// <summary>
/// The one way the game reads a record file of its data folder (a save record, the test store's ledger)
/// and sets it aside when it is damaged. A file is damaged when it cannot be read, its bytes do not decode
/// or its record breaks the rules it must keep; the problem is told in words a log line can carry. A
/// damaged file is never deleted: it is moved aside under a name no earlier damaged copy has.
/// </summary>
public static class RecordReader
{
    /// <summary>Ending of a damaged file moved aside: "&lt;file&gt;.corrupt", then ".corrupt.1", ".corrupt.2", ...</summary>
    public const string DamagedSuffix = ".corrupt";

    const int MostDamagedCopies = 1000;

    /// <summary>
    /// Reads a record and checks it against its rules. False when there is no file (<paramref name="read"/>
    /// answers null; no problem given), or when it cannot be read, does not decode or breaks the rules (the
    /// problem says which). Nothing is moved or written.
    /// </summary>
    /// <param name="read">The file's bytes, or null when there is none; throws IOException or UnauthorizedAccessException.</param>
    /// <param name="decode">The record of the bytes; throws for bytes that hold none.</param>
    /// <param name="undecodable">Whether an exception of <paramref name="decode"/> means the bytes hold no record.</param>
    /// <param name="brokenRule">The rule the record breaks, or null when it keeps them all.</param>
    public static bool TryRead<T>(Func<byte[]?> read, Func<byte[], T?> decode, Func<Exception, bool> undecodable,
        Func<T, string?>? brokenRule, out T? record, out string? problem)
    {
        record = default;
        problem = null;
        try
        {
            if (read() is not { } bytes) return false;
            record = decode(bytes);
            problem = record == null ? "could not be read (the file holds no record)"
                : brokenRule?.Invoke(record) is { } broken ? $"breaks the game's rules ({broken})"
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || undecodable(e))
        {
            problem = $"could not be read ({e.Message})";
        }
        if (problem == null) return true;
        record = default;
        return false;
    }

    /// <summary>
    /// Moves a damaged file out of the way under a name no earlier damaged copy uses, and answers that name;
    /// null, with the reason in <paramref name="failure"/>, when it cannot be moved.
    /// </summary>
    public static string? SetAside(string path, out string? failure)
    {
        failure = null;
        for (var attempt = 0; attempt < MostDamagedCopies; attempt++)
        {
            var target = attempt == 0 ? path + DamagedSuffix : path + DamagedSuffix + "." + attempt;
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return null;
            }
        }
        failure = "too many damaged copies";
        return null;
    }
}
