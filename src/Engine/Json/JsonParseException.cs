namespace Engine.Json;

/// <summary>A text that is not (lenient) JSON. Line and column are 1-based; offset is 0-based.</summary>
public sealed class JsonParseException : FormatException
{
    public int Line { get; }
    public int Column { get; }
    public int Offset { get; }
    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    public JsonParseException(string problem, int line, int column, int offset)
        : base($"JSON: {problem} at line {line}, column {column}")
    {
        Problem = problem;
        Line = line;
        Column = column;
        Offset = offset;
    }
}
