namespace ZUTTools.InteractionSystems;

/// <summary>Where a timer display writes its text.</summary>
public interface ITimerLabel
{
    string Text { get; set; }
}
