namespace Moonquill.Levels;

/// <summary>One broken rule: the file it was found in and what is wrong.</summary>
public sealed record ValidationFailure(string file, string reason)
{
    public override string ToString() => $"{file}: {reason}";
}
