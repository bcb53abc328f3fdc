using Engine;
using ZUTTools.Helpers;

namespace VRX;

/// <summary>Switches a list of objects to a state one at a time, at random intervals, then removes itself.</summary>
public sealed class EnableOverTime : Behaviour
{
    public MinMax interval = new(1f, 3f);
    public bool shuffleList = true;
    public bool targetState = true;
    public List<GameObject?> objects = new();
    public float t;

    public override void OnStart()
    {
        t = interval.RandValue;
        foreach (var o in objects) o?.SetActive(!targetState);
        if (shuffleList) ZUTHelper.Shuffle(objects);
        if (objects.Count == 0) Destroy(this);
    }

    public override void OnUpdate()
    {
        if (t > 0f) { t -= Time.DeltaTime; return; }
        t = interval.RandValue;
        if (objects.Count == 0) return;
        objects[0]?.SetActive(targetState);
        objects.RemoveAt(0);
        if (objects.Count == 0) Destroy(this);
    }
}
