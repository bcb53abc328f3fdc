using System.Collections;

namespace Engine.Demo;

/// <summary>Turns its object about y; shows per-frame updates and template overrides in the demo scene.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float degreesPerSecond = 30f;

    public override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}

/// <summary>Raises its event list every interval from a routine; shows routines and event lists.</summary>
public sealed class DemoBlinker : Behaviour
{
    public float interval = 1f;
    public EventList onBlink = new();

    public override void OnStart() => StartRoutine(Blink());

    private IEnumerator Blink()
    {
        while (true)
        {
            yield return new WaitSeconds(interval);
            onBlink.Invoke();
        }
    }
}

/// <summary>Counts what its listeners add.</summary>
public sealed class DemoCounter : Behaviour
{
    public int count;

    public void Add(int amount) => count += amount;
}
