namespace Moonquill.Levels;

/// <summary>One topic list: the board title and the words that may appear under it.</summary>
public sealed record WordList(string locale, string file, string topic, IReadOnlyList<string> words);
