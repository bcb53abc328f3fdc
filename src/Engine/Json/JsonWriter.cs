/*
 * Writes a JsonNode tree as compact JSON text. The public Write creates one StringBuilder, and the
 * private one walks the tree depth first, appending to it and calling itself for entries. It uses
 * only plain reads, so writing leaves the tree unchanged and a missing value comes out as null.
 * Keys and string values share WriteString for their escapes.
 */
using System.Text;

namespace Engine.Json;

/// <summary>
/// Compact JSON text of a tree. Output is pure ASCII (other characters are escaped) so that a document survives
/// storage as ASCII bytes as well as UTF-8.
/// </summary>
internal static class JsonWriter
{
    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(node, sb, 0);
        return sb.ToString();
    }

    private static void Write(JsonNode node, StringBuilder sb, int depth)
    {
        switch (node.Kind)
        {
            case JsonKind.Boolean:
                sb.Append(node.ToBool() ? "true" : "false");
                break;
            case JsonKind.Number:
                double d = node.ToDouble();
                // JSON has no NaN or infinity; null reads back as 0 like any absent number.
                sb.Append(double.IsFinite(d) ? JsonNode.FormatNumber(d) : "null");
                break;
            case JsonKind.String:
                WriteString(node.Value, sb);
                break;
            case JsonKind.Array:
                CheckDepth(depth);
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in node.Children)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    Write(item, sb, depth + 1);
                }
                sb.Append(']');
                break;
            case JsonKind.Object:
                CheckDepth(depth);
                sb.Append('{');
                bool firstMember = true;
                // Properties yields entries in insertion order, so equal trees built in the same
                // order give the same text.
                foreach (var (key, value) in node.Properties)
                {
                    if (!firstMember) sb.Append(',');
                    firstMember = false;
                    WriteString(key, sb);
                    sb.Append(':');
                    Write(value, sb, depth + 1);
                }
                sb.Append('}');
                break;
            default:
                sb.Append("null");
                break;
        }
    }

    // The writer never produces a text the parser would refuse.
    private static void CheckDepth(int depth)
    {
        // The root container has depth 0 here but 1 in the parser, so >= here and > there allow
        // the same 512 levels. Scalars are not checked, so one may sit at depth 512.
        if (depth >= JsonNode.MaxDepth)
            throw new InvalidOperationException($"JSON tree nested deeper than {JsonNode.MaxDepth} levels");
    }

    private static void WriteString(string s, StringBuilder sb)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7E) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
