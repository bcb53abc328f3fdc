namespace VRX;

/// <summary>
/// One text box as the typewriter reveals it: the characters a reader sees, each with where it ends in the
/// stored text. Mark-up (a colour tag round a word, a button glyph) counts as no character and is shown whole
/// with the character after it, so a half-typed box never shows a half-written tag.
/// </summary>
public sealed class TypedText
{
    private readonly string raw;
    private readonly List<int> ends = new();
    private readonly List<char> chars = new();

    public TypedText(string raw, bool markup)
    {
        this.raw = raw;
        for (var i = 0; i < raw.Length; i++)
        {
            if (markup && raw[i] == '<')
            {
                var close = raw.IndexOf('>', i + 1);
                var next = raw.IndexOf('<', i + 1);
                if (close > i && (next < 0 || next > close)) { i = close; continue; }
            }
            chars.Add(raw[i]);
            ends.Add(i + 1);
        }
    }

    /// <summary>Characters a reader sees.</summary>
    public int Length => chars.Count;

    public char this[int index] => chars[index];

    /// <summary>The stored text up to and including the first <paramref name="count"/> visible characters.</summary>
    public string Prefix(int count)
    {
        if (count <= 0) return "";
        return count >= chars.Count ? raw : raw[..ends[count - 1]];
    }
}
