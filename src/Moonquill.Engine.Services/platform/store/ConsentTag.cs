namespace Moonquill.Platform.Store;

/// <summary>Whether a store request is tagged as child-directed or under the age of consent.</summary>
public enum ConsentTag
{
    /// <summary>Not said either way.</summary>
    Unspecified,
    /// <summary>Tagged.</summary>
    Yes,
    /// <summary>Explicitly not tagged.</summary>
    No,
}
