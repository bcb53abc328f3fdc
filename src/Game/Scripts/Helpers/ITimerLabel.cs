namespace ZUTTools.InteractionSystems;

/// <summary>Where a timer display writes its text; the interface's text label fills it.</summary>
public interface ITimerLabel
{
    string Text { get; set; }
}
