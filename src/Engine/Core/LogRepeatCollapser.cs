namespace Engine;

/// <summary>
/// Keeps a log readable when something reports every frame: a line equal to one of the last few distinct
/// lines is counted instead of written, and when its run ends (it falls out of the window, or the log closes)
/// one line "… (repeated N times)" says how many copies were left out. Several held keys reporting in turn
/// each frame collapse too, since they stay inside the window; any new line is written at once, so a real
/// error never hides behind the noise.
/// </summary>
public sealed class LogRepeatCollapser
{
    /// <summary>How many distinct recent lines are watched for repeats.</summary>
    public const int Window = 4;

    private readonly Action<string> output;
    private readonly List<(string line, int repeats)> recent = new();

    public LogRepeatCollapser(Action<string> output) => this.output = output;

    public void Write(string line)
    {
        for (var i = 0; i < recent.Count; i++)
        {
            if (recent[i].line != line) continue;
            recent[i] = (line, recent[i].repeats + 1);
            return;
        }
        if (recent.Count == Window)
        {
            EndRun(recent[0]);
            recent.RemoveAt(0);
        }
        recent.Add((line, 0));
        output(line);
    }

    /// <summary>Ends every run being counted; called when the log closes.</summary>
    public void Flush()
    {
        foreach (var run in recent) EndRun(run);
        recent.Clear();
    }

    private void EndRun((string line, int repeats) run)
    {
        if (run.repeats > 0) output($"{run.line} (repeated {run.repeats} {(run.repeats == 1 ? "time" : "times")})");
    }
}
