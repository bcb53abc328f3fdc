using Engine;

namespace VRX;

/// <summary>Counts clicks from the scene and fires once the count reaches its goal (and on every click after).</summary>
public class GrellCounterEvent : Behaviour
{
    /// <summary>A pair of whole numbers; other components read and set them directly.</summary>
    [Serializable]
    public struct ClickCount
    {
        public int x;
        public int y;
        public ClickCount(int x, int y) { this.x = x; this.y = y; }
    }

    /// <summary>x: clicks so far; y: clicks needed.</summary>
    public ClickCount clicks;
    public EventList onClickComplete = new();

    public void click()
    {
        if (!Enabled)
        {
            Log.Error("How is it not enabled?");
            return;
        }
        Log.Error("Click Troubleshoot");
        clicks.x++;
        if (clicks.x >= clicks.y) onClickComplete.Invoke();
    }

    public void reset() => clicks.x = 0;
}
