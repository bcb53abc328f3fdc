/*
 * Turns lenient JSON text into a tree of JsonNode values by recursive descent, in one forward
 * pass. Parse makes a parser for one text, and its methods share the cursor pos. ParseValue picks
 * a reader by the next character, and objects and arrays call it again for their entries. A reader
 * starts with the cursor on its first character and leaves it just past what it took. Failures are
 * thrown as exceptions built by Error, so a partial tree is not returned.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>
/// Lenient JSON reader: keys may be unquoted, a comma may precede a closing bracket or brace, and // and /* */
/// comments count as white space. Unquoted values must be numbers, true, false or null. Any other text fails with
/// its position; nesting is limited so that no text can exhaust the stack.
/// </summary>
internal sealed class JsonParser
{
    private readonly string s;
    private int pos;

    private JsonParser(string text) => s = text;

    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new JsonParser(text);
        parser.SkipSpace();
        if (parser.pos >= text.Length) throw parser.Error("empty text", parser.pos);
        var root = parser.ParseValue(0);
        parser.SkipSpace();
        if (parser.pos < text.Length) throw parser.Error("unexpected text after the value", parser.pos);
        return root;
    }

    private JsonNode ParseValue(int depth)
    {
        SkipSpace();
        if (pos >= s.Length) throw Error("unexpected end of text", pos);
        switch (s[pos])
        {
            // Depth counts the containers up to and including this one: in [[1]] the outer array
            // gets 1 and the inner 2, while scalars add nothing.
            case '{': return ParseObject(depth + 1);
            case '[': return ParseArray(depth + 1);
            case '"': return ReadString();
            default: return ParseBare();
        }
    }

    private JsonNode ParseObject(int depth)
    {
        int open = pos;
        CheckDepth(depth);
        pos++;
        var obj = JsonNode.CreateObject();
        while (true)
        {
            SkipSpace();
            if (pos >= s.Length) throw Error("unterminated object", open);
            if (s[pos] == '}') { pos++; return obj; }

            int keyAt = pos;
            string key = s[pos] == '"' ? ReadStringText() : ReadBareToken();
            // An empty key is allowed only in quotes; a bare read that took nothing means a
            // character such as ',' stands here, as in {,}.
            if (key.Length == 0 && s[keyAt] != '"') throw Error($"expected a key, found '{s[keyAt]}'", keyAt);

            SkipSpace();
            if (pos >= s.Length) throw Error("unterminated object", open);
            if (s[pos] != ':') throw Error($"expected ':' after key \"{key}\"", pos);
            pos++;

            // The value is fresh from the parser and sits nowhere yet, so it is stored directly,
            // without the copy check that the indexer makes.
            obj.PutMember(key, ParseValue(depth)); // a repeated key keeps its first place and its last value

            SkipSpace();
            if (pos >= s.Length) throw Error("unterminated object", open);
            if (s[pos] == ',') { pos++; continue; }
            if (s[pos] == '}') { pos++; return obj; }
            throw Error($"expected ',' or '}}', found '{s[pos]}'", pos);
        }
    }

    private JsonNode ParseArray(int depth)
    {
        int open = pos;
        CheckDepth(depth);
        pos++;
        var array = JsonNode.CreateArray();
        while (true)
        {
            SkipSpace();
            if (pos >= s.Length) throw Error("unterminated array", open);
            if (s[pos] == ']') { pos++; return array; }

            // A trailing comma is fine, but [1,,2] fails in ParseBare, which finds no token at the
            // second comma.
            array.AppendItem(ParseValue(depth));

            SkipSpace();
            if (pos >= s.Length) throw Error("unterminated array", open);
            if (s[pos] == ',') { pos++; continue; }
            if (s[pos] == ']') { pos++; return array; }
            throw Error($"expected ',' or ']', found '{s[pos]}'", pos);
        }
    }

    private JsonNode ParseBare()
    {
        int start = pos;
        string token = ReadBareToken();
        if (token.Length == 0) throw Error($"unexpected '{s[start]}'", start);
        switch (token)
        {
            case "true": return true;
            case "false": return false;
            case "null": return JsonNode.CreateNull();
        }
        char c = token[0];
        // The first-character test keeps out NaN and Infinity, which TryParse accepts as words;
        // IsFinite refuses -Infinity and overflow such as 1e999. Forms like +1 and .5 pass, though
        // strict JSON has no such numbers.
        bool looksNumeric = char.IsAsciiDigit(c) || c == '-' || c == '+' || c == '.';
        if (looksNumeric
            && double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && double.IsFinite(d))
            return d;
        throw Error($"unexpected token '{token}'", start);
    }

    /// <summary>
    /// Returns an empty string and leaves pos unmoved when the next character cannot be bare; both
    /// callers test for that.
    /// </summary>
    private string ReadBareToken()
    {
        int start = pos;
        while (pos < s.Length && IsBareChar(s[pos])) pos++;
        return s.Substring(start, pos - start);
    }

    /// <summary>
    /// A '/' ends a token so that a comment may follow it directly, as in 1//one. The byte order
    /// mark is named because IsWhiteSpace does not cover it; SkipSpace also treats it as space.
    /// </summary>
    private static bool IsBareChar(char c) =>
        c > ' ' && c != '\uFEFF' && !char.IsWhiteSpace(c) && c switch
        {
            '{' or '}' or '[' or ']' or ':' or ',' or '"' or '\'' or '/' => false,
            _ => true,
        };

    private JsonNode ReadString() => ReadStringText();

    /// <summary>
    /// Copies whole runs between escapes: runStart marks the first character not yet copied, and a
    /// string without escapes needs no builder. For a\tb the run "a" is appended, then the tab, and
    /// "b" at the closing quote. Raw line breaks are kept as text.
    /// </summary>
    private string ReadStringText()
    {
        int open = pos;
        pos++;
        int runStart = pos;
        StringBuilder? sb = null;
        while (true)
        {
            if (pos >= s.Length) throw Error("unterminated string", open);
            char c = s[pos];
            if (c == '"')
            {
                string run = s.Substring(runStart, pos - runStart);
                pos++;
                return sb is null ? run : sb.Append(run).ToString();
            }
            if (c != '\\') { pos++; continue; }

            sb ??= new StringBuilder();
            sb.Append(s, runStart, pos - runStart);
            int escapeAt = pos;
            pos++;
            if (pos >= s.Length) throw Error("unterminated string", open);
            char e = s[pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    // Exactly four hex digits, without sign or spaces: 0041 gives 'A'. A character
                    // beyond 16 bits comes as two escapes, whose halves land side by side as a
                    // surrogate pair.
                    if (pos + 4 > s.Length
                        || !ushort.TryParse(s.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        throw Error("bad \\u escape", escapeAt);
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    throw Error($"unknown escape '\\{e}'", escapeAt);
            }
            runStart = pos;
        }
    }

    private void SkipSpace()
    {
        while (pos < s.Length)
        {
            char c = s[pos];
            if (char.IsWhiteSpace(c) || c == '\uFEFF') { pos++; continue; }
            if (c != '/' || pos + 1 >= s.Length) return;
            if (s[pos + 1] == '/')
            {
                while (pos < s.Length && s[pos] != '\n') pos++;
            }
            else if (s[pos + 1] == '*')
            {
                int close = s.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                if (close < 0) throw Error("unterminated comment", pos);
                pos = close + 2;
            }
            else return;
        }
    }

    private void CheckDepth(int depth)
    {
        if (depth > JsonNode.MaxDepth) throw Error($"nesting deeper than {JsonNode.MaxDepth} levels", pos);
    }

    private JsonParseException Error(string problem, int offset)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset && i < s.Length; i++)
            if (s[i] == '\n') { line++; lineStart = i + 1; }
        return new JsonParseException(problem, line, offset - lineStart + 1, offset);
    }
}
