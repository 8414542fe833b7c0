namespace Moonquill.Desktop;

/// <summary>The characters each font atlas holds: Latin, Latin-1, Cyrillic, and the punctuation and symbols the game's texts use.</summary>
public static class GlyphSet
{
    static readonly (int first, int last)[] ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1: accented letters, guillemets, ×, °
        (0x0400, 0x0482), // Cyrillic, Ё and ё included
        (0x048A, 0x04FF), // (the combining marks between are never shown alone)
        (0x2010, 0x2027), // dashes, curly quotes, bullet, ellipsis
        (0x2030, 0x203A), // per mille, primes, single guillemets
        (0x20AC, 0x20AC), // euro
        (0x20BD, 0x20BD), // rouble
        (0x2116, 0x2116), // numero sign
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x2212, 0x2212), // minus
        (0x221E, 0x221E), // infinity
        (0x25B2, 0x25BC), // triangles
        (0x2605, 0x2606), // stars
        (0x2665, 0x2665), // heart suit
        (0x266A, 0x266B), // notes
        (0x2713, 0x2717), // check and cross marks
    ];

    static int[]? codepoints;

    /// <summary>Every codepoint, ascending.</summary>
    public static int[] Codepoints => codepoints ??= Build();

    static int[] Build()
    {
        var list = new List<int>();
        foreach (var (first, last) in ranges)
            for (int c = first; c <= last; c++) list.Add(c);
        return list.ToArray();
    }
}
